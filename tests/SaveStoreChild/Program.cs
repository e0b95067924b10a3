using NewYear.Engine.Log;
using NewYear.Engine.Storage;

namespace SaveStoreChild;

/// <summary>The fixed sequence of changes the child makes; the test replays it to know what the file must hold.</summary>
public static class KillSequence
{
    /// <summary>Change number i: a key and its new value, or null for a delete.</summary>
    public static (string Key, bool? Value) Change(int i) => (i % 6) switch
    {
        4 => ($"k{i - 3}", null),   // delete a key set a little earlier
        5 => ($"k{i - 5}", false),  // overwrite an earlier key with a new value
        _ => ($"k{i}", true),
    };

    public static void Apply(IDictionary<string, bool> state, int i)
    {
        var (key, value) = Change(i);
        if (value is { } v) state[key] = v;
        else state.Remove(key);
    }
}

public static class Program
{
    private sealed class StderrLog : IPlatformLog
    {
        public void Write(string line) => Console.Error.WriteLine(line);
    }

    /// <summary>Arguments: data folder, first change number. Prints each change number once its call has returned.</summary>
    public static int Main(string[] args)
    {
        var store = new FileSaveStore(args[0], new StderrLog());
        for (var i = int.Parse(args[1]); ; i++)
        {
            var (key, value) = KillSequence.Change(i);
            if (value is { } v) store.SetBool(key, v);
            else store.DeleteKey(key);
            Console.Out.WriteLine(i);
        }
    }
}
