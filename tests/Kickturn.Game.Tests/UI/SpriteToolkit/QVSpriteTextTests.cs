/*
 * Checks that QVSpriteText passes its text to the QVTextMesh on the same object and raises one
 * change event, while the drawn Text follows the mesh.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Tests.Framework.Globals;
using Kickturn.Game.UI.SpriteToolkit;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

[Collection("Runtime")]
public sealed class QVSpriteTextTests
{
    [Fact]
    public void The_toolkit_text_feeds_the_games_text_mesh_and_draws_what_a_layout_left_there()
    {
        using var g = new GlobalsHost();
        var go = new GameObject("label", typeof(RectTransform));
        var mesh = go.AddComponent<QVTextMesh>();
        ISpriteText text = go.AddComponent<QVSpriteText>();
        int changes = 0;
        text.TextChanged += () => changes++;

        text.Text = "KICKFLIP";
        Assert.Equal("KICKFLIP", mesh.text);
        Assert.Equal(1, changes);

        // Written to the mesh directly, as a layout that shortens text would. After a step the
        // shortened form is drawn, yet the toolkit text still returns the full string.
        mesh.text = "KICK...";
        g.Host.Runtime.Step();
        Assert.Equal("KICK...", go.GetComponent<Text>()!.text);
        Assert.Equal("KICKFLIP", text.Text);
    }
}
