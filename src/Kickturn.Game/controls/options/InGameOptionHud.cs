using Kickturn.Engine;

namespace Kickturn.Game.Controls.Options;

/// <summary>
/// What the options menu asks of the HUD and the level: pausing, resuming, edit mode, opacity and steering.
/// In a level the HUD controller does each step; a menu shown without one (the preview scene) does them here.
/// </summary>
public static class InGameOptionHud
{
    /// <summary>Time stops and the game state is PAUSED at once, with the level's music and engine paused.</summary>
    public static void PauseLevel()
    {
        SetTimeScale(0f);
        var controller = GameController.INSTANCE;
        if (controller != null) controller.PauseGame();
        else CONST.GAME_STATE = GameState.PAUSED;
    }

    /// <summary>Time runs again, the menu hides, the level resumes and the HUD leaves edit mode.</summary>
    public static void ResumeGame(SkatingInGameOption? aMenu)
    {
        // The HUD's own resume also recomputes the trick-button half and unmutes the skating sounds.
        var hud = Hud();
        if (hud != null && aMenu != null && ReferenceEquals(hud.ingameOption, aMenu))
        {
            hud.resume_game();
            if (SkatingEditModeHandler.INSTANCE is { IsDestroyed: false } editor) editor.isEditMode = false;
            return;
        }
        SetTimeScale(1f);
        aMenu?.DeActivateOption();
        var controller = GameController.INSTANCE;
        if (controller != null) controller.ResumeGame();
        else CONST.GAME_STATE = GameState.PLAYING;
        SetEditMode(false);
    }

    /// <summary>The pause layer's resume: as the options menu's, time runs and the level plays on in normal mode.</summary>
    public static void ResumeFromPauseLayer()
    {
        if (Hud() is { } hud)
        {
            hud.ResumeFromPauseLayer();
            return;
        }
        SetTimeScale(1f);
        var controller = GameController.INSTANCE;
        if (controller != null) controller.ResumeGame();
        else CONST.GAME_STATE = GameState.PLAYING;
    }

    public static void SetTimeScale(float aScale)
    {
        var controller = GameController.INSTANCE;
        if (controller != null) controller.AdjustTimeScale(aScale);
        else Time.timeScale = aScale;
    }

    /// <summary>Puts the HUD in (or out of) edit mode; the layout editor re-reads the hand and the saved layout.</summary>
    public static void SetEditMode(bool aEdit)
    {
        var editor = SkatingEditModeHandler.INSTANCE is { IsDestroyed: false } e ? e : null;
        if (editor != null) editor.isEditMode = aEdit;
        // The HUD's mode change has the editor re-read; without a HUD the editor does it itself.
        if (Hud() is { } hud) hud.ChangeUIMode(aEdit ? eUIMode.edit : eUIMode.normal);
        else if (aEdit) editor?.UpdateEditMode();
    }

    /// <summary>Each frame while paused in edit mode: one frame of the layout editor.</summary>
    public static void UpdateEditFrame()
    {
        var editor = SkatingEditModeHandler.INSTANCE;
        if (editor is { IsDestroyed: false, isEditMode: true } && CONST.GAME_STATE == GameState.PAUSED) editor.UpdateUIForEditMode();
    }

    public static void SetOpacity(OpacityLevel aLevel)
    {
        if (Hud() is { } hud) hud.set_opacity(aLevel);
        else ControlSettings.Opacity = aLevel;
    }

    public static void ChangeSteer(SteeringSystem aSteer)
    {
        if (Hud() is { } hud) hud.change_steer(aSteer);
        else
        {
            CONST.STERRING_TYPE = aSteer;
            ControlSettings.SteeringSystem = aSteer;
        }
    }

    static SkatingGUIHandler? Hud() => SkatingGUIHandler.INSTANCE is { IsDestroyed: false } hud ? hud : null;
}
