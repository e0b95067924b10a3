namespace NewYear.Game.Tests.PlayThrough;

/// <summary>The one check the shared player makes (a hint's texts), without a test framework.</summary>
internal static class Assert
{
    public static void Equal(string expected, string? actual)
    {
        if (expected != actual) throw new PlayStopped($"expected \"{expected}\", found \"{actual}\"");
    }
}
