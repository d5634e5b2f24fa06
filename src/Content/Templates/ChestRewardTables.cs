using Brevador.Game;

namespace Brevador.Content.Templates;

/// <summary>
/// Which reward table of the chest records each chest template draws from, by the table's Id. Checked when the
/// content is installed: a table renamed or removed from the data stops the start with a message naming the chest,
/// instead of a chest that opens on nothing in the middle of a level.
/// </summary>
public static class ChestRewardTables
{
    public static readonly IReadOnlyDictionary<string, string> ByChest = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ContentTemplates.WhiteChest] = "Chest",
        [ContentTemplates.DungeonChest] = "RewardRoomChest",
    };

    /// <summary>Throws <see cref="DesignDataException"/> for a chest template whose table the records lack.</summary>
    public static void Check(DesignDatabase database)
    {
        foreach (var (chest, table) in ByChest) database.RequireChestReward(table, chest);
    }
}
