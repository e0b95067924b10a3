namespace NewYear.Game;

/// <summary>One inventory item as items.tsv describes it.</summary>
internal sealed record InventoryItem(
    string Stem, int Slot, IReadOnlyList<string> Objects, IReadOnlyList<string> PickUpKeys, IReadOnlyList<string> Excludes,
    bool Combines, string Name)
{
    public string Background => InventoryTables.SlotBackgrounds[Slot - 1];
    public bool Has(string role) => Objects.Contains(role);
}

/// <summary>The inventory's data: the items with their slots and exclusion sets, and the slot backgrounds.</summary>
internal static class InventoryTables
{
    /// <summary>The background tile of slot one to six.</summary>
    public static readonly IReadOnlyList<string> SlotBackgrounds = ["BlackOne", "BlackTwo", "BlackThree", "BlackFour", "BlackFive", "BlackSix"];

    /// <summary>The 33 items in the order of items.tsv.</summary>
    public static readonly IReadOnlyList<InventoryItem> Items = Read();
    public static readonly IReadOnlyDictionary<string, InventoryItem> ByStem = Items.ToDictionary(i => i.Stem);

    private static List<InventoryItem> Read()
    {
        const string file = "items.tsv";
        var items = new List<InventoryItem>();
        foreach (var (n, c) in TableFiles.Read("Items", file))
        {
            if (c.Length != 7 || !int.TryParse(c[1], out var slot) || slot is < 1 or > 6 || c[5] is not ("combine" or "-") || c[6].Length == 0)
                throw new InvalidOperationException($"{file}:{n}: expected stem, slot 1-6, objects, keys, exclusion set, combine or -, name");
            items.Add(new InventoryItem(c[0], slot, Words(c[2]), Words(c[3]), Words(c[4]), c[5] == "combine", c[6]));
        }
        return items;
    }

    private static string[] Words(string cell) => cell == "-" ? [] : cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
