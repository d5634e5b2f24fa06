/*
 * Checks how RoomPresetLoader turns JSON into presets. The loader asks a callback for templates by
 * name and adds messages to the problems list instead of throwing, so a test looks at both the
 * result and the list.
 */
namespace Kestrune.Tests;

public class LoaderTests
{
    [Fact]
    public void Presets_load_with_their_templates_and_report_what_they_cannot_use()
    {
        using var world = new World();
        var floor = Fixture.Template(world, "floor");
        var problems = new List<string>();
        // The callback knows only "floor", so "missing" gives null. Both faulty entries stay in
        // their lists: one with a null prefab, the other with weight 0 because "heavy" isn't a
        // number. Each adds one message. The absent roofTiles key gives an empty list and no
        // message.
        var presets = RoomPresetLoader.Load("""
            { "presets": [ {
                "name": "stone",
                "floorTiles": [ { "prefab": "floor", "weight": 3, "allowDecor": true, "randomRotation": 3, "positionOffset": [0, 0.1, 0] },
                                { "prefab": "missing", "weight": 1 } ],
                "wallTiles": [ { "prefab": "floor", "weight": "heavy" } ],
                "floorDecorations": [ { "prefab": "floor", "amountRange": [2, 5], "spacingBuffer": 1.5, "scaleRange": [0.9, 1.1] } ]
            } ] }
            """, name => name == "floor" ? floor : null, problems);

        var p = Assert.Single(presets);
        Assert.Equal("stone", p.Name);
        Assert.Equal(2, p.floorTiles.Count);
        Assert.Same(floor, p.floorTiles[0].prefab);
        Assert.Equal((3, true, 3), (p.floorTiles[0].weight, p.floorTiles[0].allowDecor, p.floorTiles[0].randomRotation));
        Assert.Equal(new Vector3(0, 0.1f, 0), p.floorTiles[0].positionOffset);
        Assert.Null(p.floorTiles[1].prefab);
        Assert.Equal(0, p.wallTiles[0].weight);
        Assert.Equal(new IntPair(2, 5), p.floorDecorations[0].amountRange);
        Assert.Empty(p.roofTiles);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, m => m.Contains("\"missing\"", StringComparison.Ordinal));
        Assert.Contains(problems, m => m.Contains("\"weight\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three ways to be unusable: text that doesn't parse, a root that isn't an object, and presets
    /// that isn't an array. Each must give exactly one message.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"presets\": 3}")]
    public void Broken_preset_files_give_no_presets_and_a_message(string json)
    {
        var problems = new List<string>();
        Assert.Empty(RoomPresetLoader.Load(json, _ => null, problems));
        Assert.Single(problems);
    }
}
