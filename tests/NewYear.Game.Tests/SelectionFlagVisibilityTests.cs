using System.Reflection;

namespace NewYear.Game.Tests;

public class SelectionFlagVisibilityTests
{
    [Fact]
    public void Exactly_the_selection_flags_are_private()
    {
        var flags = typeof(Item).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("doesHave")).ToList();
        var hidden = flags.Where(f => !f.IsPublic).Select(f => f.Name).ToList();
        Assert.Equal(33, hidden.Count);
        // Each selection flag sits behind its obtained flag, which is public and one letter shorter.
        Assert.All(hidden, n => Assert.True(n.EndsWith('S') && flags.Single(f => f.Name == n[..^1]).IsPublic, n));
    }
}
