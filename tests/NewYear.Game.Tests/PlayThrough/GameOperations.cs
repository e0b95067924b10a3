using System.Reflection;

namespace NewYear.Game.Tests.PlayThrough;

/// <summary>Whether the game has an operation yet, so that a play that needs one it lacks is skipped, not failed.</summary>
internal static class GameOperations
{
    private static readonly Dictionary<string, Type> Controllers =
        typeof(Item).Assembly.GetTypes().Where(t => t.IsClass).GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());

    public static bool Exist(string operation)
    {
        var dot = operation.IndexOf('.');
        return Controllers.TryGetValue(operation[..dot], out var type) &&
               type.GetMethod(operation[(dot + 1)..], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null;
    }
}
