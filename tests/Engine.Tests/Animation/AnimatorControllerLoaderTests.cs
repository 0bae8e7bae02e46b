/*
 * Checks that AnimatorControllerLoader turns controller JSON into parameters, clips, layers and
 * channels, and refuses faulty JSON with an error naming the file and the JSON path. Both tests
 * start from the one text in Good. The first loads it as it stands; the second breaks one spot of
 * it per data row and expects null plus the matching error in the list the caller passed in.
 */
using Bramblecup.Engine.Animation;

namespace Bramblecup.Engine.Tests.Animation;

public class AnimatorControllerLoaderTests
{
    /// <summary>
    /// The rows of the bad-file test find their spot by exact text, so a change of spacing or field
    /// order here must be carried into them. Clip A has numeric values and clip B sprite labels, so
    /// both kinds of curve are covered.
    /// </summary>
    private const string Good = """
    {
      "parameters": [ { "name": "Go", "type": "Trigger" }, { "name": "X", "type": "Float" }, { "name": "On", "type": "Bool", "default": true } ],
      "clips": {
        "A": { "length": 1, "curves": [ { "path": "Arm", "property": "X", "times": [0, 1], "values": [0, 1] } ] },
        "B": { "length": 1, "loop": true, "curves": [ { "path": "Arm/Hand", "property": "Sprite", "times": [0], "labels": ["Open"] } ] }
      },
      "layers": [ {
        "name": "Base", "defaultState": "A",
        "states": [ { "name": "A", "clip": "A" }, { "name": "B", "blendTree": { "x": "X", "y": "X", "children": [ { "clip": "B", "position": [1, 0] } ] } } ],
        "transitions": [ { "from": "A", "to": "B", "conditions": [ { "parameter": "Go", "mode": "If" } ], "duration": 0.2 } ]
      } ]
    }
    """;

    [Fact]
    public void A_good_file_gives_its_parameters_clips_layers_and_channels()
    {
        var errors = new List<string>();
        var c = AnimatorControllerLoader.Load(Good, "Characters/Controllers/Test.json", errors);
        Assert.Empty(errors);
        Assert.NotNull(c);
        // The name comes from the path given to Load, without its folders and extension.
        Assert.Equal("Test", c.Name);
        Assert.True(c.Parameters[c.ParameterIndex("On")].DefaultBool);
        // Channels are compared in order: clip A's curve comes before clip B's.
        Assert.Equal(new[] { new AnimatorChannel("Arm", AnimatedProperty.X), new AnimatorChannel("Arm/Hand", AnimatedProperty.Sprite) }, c.Channels);
        Assert.Single(c.Layers[0].States[0].Transitions);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the start of the expected message. For
    /// example, times of [0, 2] in clip A, whose length is 1, must be refused at times[1].
    /// </summary>
    [Theory]
    [InlineData("\"loop\": true,", "\"loop\": true, \"wrap\": 1,", "$.clips.B.wrap: unknown field 'wrap'")]
    [InlineData("\"clip\": \"A\" }", "\"clip\": \"C\" }", "$.layers[0].states[0].clip: unknown clip 'C'")]
    [InlineData("\"parameter\": \"Go\"", "\"parameter\": \"Gone\"", "$.layers[0].transitions[0].conditions[0].parameter: unknown parameter 'Gone'")]
    [InlineData("\"mode\": \"If\"", "\"mode\": \"Greater\"", "$.layers[0].transitions[0].conditions[0].mode: Greater does not test a Trigger")]
    [InlineData("\"times\": [0, 1], \"values\": [0, 1]", "\"times\": [1, 0], \"values\": [0, 1]", "$.clips.A.curves[0].times[1]: times must rise")]
    [InlineData("\"times\": [0, 1], \"values\": [0, 1]", "\"times\": [0, 2], \"values\": [0, 1]", "$.clips.A.curves[0].times[1]: 2 is outside the clip")]
    [InlineData("\"labels\": [\"Open\"]", "\"values\": [1]", "$.clips.B.curves[0].values: a sprite curve has labels, not values")]
    [InlineData("\"conditions\": [ { \"parameter\": \"Go\", \"mode\": \"If\" } ], ", "", "$.layers[0].transitions[0]: a transition needs a condition or an exit time")]
    [InlineData("\"x\": \"X\"", "\"x\": \"On\"", "$.layers[0].states[1].blendTree.x: parameter 'On' is not a float")]
    [InlineData("\"defaultState\": \"A\"", "\"defaultState\": \"Z\"", "$.layers[0].defaultState: unknown state 'Z'")]
    [InlineData("\"type\": \"Float\"", "\"type\": \"Number\"", "$.parameters[1].type:")]
    [InlineData("\"length\": 1, \"curves\"", "\"curves\"", "$.clips.A: missing required field 'length'")]
    public void A_bad_file_is_refused_with_its_file_and_json_path(string find, string replace, string expected)
    {
        var text = Good.Replace(find, replace);
        // Replace returns the text unchanged when nothing matches; this stops a stale row from
        // testing the good file.
        Assert.NotEqual(Good, text);
        var errors = new List<string>();
        Assert.Null(AnimatorControllerLoader.Load(text, "Characters/Controllers/Test.json", errors));
        // Only the start is compared, so a row may end at the path, as the parameter type row
        // does. Other errors may stand beside it.
        Assert.Contains(errors, e => e.StartsWith("Characters/Controllers/Test.json: " + expected, StringComparison.Ordinal));
    }
}
