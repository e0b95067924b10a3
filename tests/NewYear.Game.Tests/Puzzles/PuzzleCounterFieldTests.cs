/*
 * Presses controls in a started game and then reads the controllers' counter fields through an
 * automation session on the same runtime. Field wraps the JSON request and reply, and the tests
 * check the ok flag, type name, value and error text.
 */
using System.Text.Json.Nodes;
using NewYear.Engine.Automation;

namespace NewYear.Game.Tests.Puzzles;

/// <summary>The counters live in the panels' own private fields, so a tester can read them over automation.</summary>
public class PuzzleCounterFieldTests
{
    private static JsonObject Field(AutomationSession session, string controller, string name) =>
        JsonNode.Parse(session.Handle(new JsonObject { ["cmd"] = "field", ["controller"] = controller, ["name"] = name }.ToJsonString())!)!.AsObject();

    [Theory]
    [InlineData("BoneQ", "BoneQ/Lamp1 BoneQ/Lamp1 BoneQ/Lamp3", "buttonColor", "int[]", "[2,0,1,0]")]
    [InlineData("BoneQF", "BoneQF/Lamp4", "buttonColor", "int[]", "[0,0,0,1]")]
    [InlineData("MotiQ", "MotiQ/Lamp3", "buttonColorE", "int[]", "[0,1]")]
    [InlineData("UsaQF", "UsaQF/Lamp2", "buttonColorT", "int[]", "[1]")]
    [InlineData("KarutaQ", "KarutaQ/PushBlue KarutaQ/PushGreen", "G", "int", "1")]
    [InlineData("KatakanaQ", "KatakanaQ/PushKa KatakanaQ/PushRo", "Ro", "int", "1")]
    [InlineData("TumikiQ", "TumikiQ/PushGreen", "G", "int", "1")]
    [InlineData("KenQ", "KenQ/PushRed KenQ/PushRedF", "R", "int", "1")]
    public void The_field_command_reads_the_counters_as_numbers(string panel, string presses, string field, string type, string value)
    {
        // Lamp numbers run on across groups while each group has its own array: MotiQ's Lamp3 is
        // the second entry of buttonColorE, giving [0,1]. For KenQ the look-alike PushRedF leaves
        // R at 1.
        using var host = PuzzleGame.Start();
        foreach (var p in presses.Split(' ')) host.Press(p);
        var answer = Field(new AutomationSession(host.Runtime, new AutomationHostHooks()), panel, field);
        Assert.True(answer["ok"]!.GetValue<bool>(), answer.ToJsonString());
        Assert.Equal(type, answer["type"]!.GetValue<string>());
        // The value is compared as compact JSON text, so expected arrays are written without
        // spaces.
        Assert.Equal(value, answer["value"]!.ToJsonString());
    }

    [Fact]
    public void A_look_alike_has_no_opening_fields()
    {
        using var host = PuzzleGame.Start();
        // White is the cover, which belongs to the opening chain; asking a look-alike for it must
        // return an error reply.
        var answer = Field(new AutomationSession(host.Runtime, new AutomationHostHooks()), "BoneQF", "White");
        Assert.False(answer["ok"]!.GetValue<bool>());
        Assert.Contains("BoneQF has no field \"White\"", answer["error"]!.GetValue<string>());
    }
}
