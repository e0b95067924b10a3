namespace NewYear.Engine.Layout;

public sealed record LayoutProblem(string File, int Line, string? Object, string Message)
{
    public override string ToString() =>
        Object == null ? $"{File}:{Line}: {Message}" : $"{File}:{Line}: object '{Object}': {Message}";
}

/// <summary>A layout that cannot be used; the message names the file, line and object of each problem found.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(IReadOnlyList<LayoutProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    public IReadOnlyList<LayoutProblem> Problems { get; }

    private static string Describe(IReadOnlyList<LayoutProblem> problems)
    {
        var first = problems[0].ToString();
        return problems.Count == 1 ? first : $"{first} (and {problems.Count - 1} more problem{(problems.Count == 2 ? "" : "s")}: {string.Join("; ", problems.Skip(1).Take(4))})";
    }
}
