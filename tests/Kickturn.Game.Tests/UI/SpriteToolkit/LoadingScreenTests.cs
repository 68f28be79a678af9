/*
 * Checks which loading picture comes next from the index kept in PlayerPrefs, the removal of all
 * loading screens, and the aspect ratio that separates tablets from phones.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Framework.Globals;

namespace Kickturn.Game.Tests.UI.SpriteToolkit;

[Collection("Runtime")]
public sealed class LoadingScreenTests
{
    /// <summary>
    /// Stored indexes count from 0 and pictures from 1. After 6 the index wraps to 0, picture 1; -3
    /// moves to -2, which wraps to 5, picture 6. int.MaxValue leaves 1 when divided by 7, so the
    /// next index is 2, picture 3; adding one before the remainder would overflow and miss it.
    /// </summary>
    public static TheoryData<int, int> Rotation => new()
    {
        // stored index of the last picture, picture shown next (1 to 7)
        { 0, 2 },
        { 5, 7 },
        { 6, 1 },
        { -3, 6 },
        { int.MaxValue, 3 },
    };

    [Theory]
    [MemberData(nameof(Rotation))]
    public void The_loading_picture_moves_one_on_and_wraps_whatever_the_stored_index(int stored, int picture)
    {
        using var g = new GlobalsHost();
        // Stored before the handler is added, because its picture is checked straight after
        // AddComponent with no frame in between.
        PlayerPrefs.SetInt(CONST.KEY_LOADING_INDEX, stored);
        for (int i = 1; i <= 7; i++)
        {
            var path = CONST.UI_PREFAB_BASE_PATH + "LOADING_0" + i + "_" + CONST.GetResolutionText();
            var n = i;
            if (!Templates.Contains(path)) Templates.Register(path, () => new GameObject("picture" + n));
        }

        var handler = new GameObject("loading").AddComponent<LoadingScreenHandler>();

        Assert.Equal(picture - 1, handler.pictureIndex);
        Assert.Equal(picture - 1, PlayerPrefs.GetInt(CONST.KEY_LOADING_INDEX));
        Assert.NotNull(handler.transform.Find("picture" + picture + "(Clone)") ?? handler.transform.Find("picture" + picture));
    }

    [Fact]
    public void Clearing_removes_every_loading_screen()
    {
        using var g = new GlobalsHost();
        new GameObject("one").AddComponent<LoadingScreenHandler>();
        new GameObject("two").AddComponent<LoadingScreenHandler>();

        LoadingScreenHandler.ClearLoadingScreens();
        g.Host.Runtime.Step();

        // Passing true includes inactive objects, so screens that were merely hidden would fail
        // this.
        Assert.Empty(EngineObject.FindObjectsOfType<LoadingScreenHandler>(true));
    }

    [Theory]
    [InlineData(1.5f, UIResolutionHandler.eResolutionType.tablet)]
    [InlineData(1.5001f, UIResolutionHandler.eResolutionType.phone)]
    [InlineData(1.3333f, UIResolutionHandler.eResolutionType.tablet)]
    [InlineData(1.7778f, UIResolutionHandler.eResolutionType.phone)]
    public void An_aspect_of_at_most_one_and_a_half_is_a_tablet(float aspect, UIResolutionHandler.eResolutionType expected)
        => Assert.Equal(expected, UIResolutionHandler.ResolutionTypeFor(aspect));
}
