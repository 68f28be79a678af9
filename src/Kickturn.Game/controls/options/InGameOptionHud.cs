using Kickturn.Engine;

/// <summary>
/// What the options menu asks of the HUD and the level: pausing, resuming, edit mode, opacity and steering.
/// The HUD controller does not offer these steps yet, so they are done here with the members it has.
/// </summary>
public static class InGameOptionHud
{
    /// <summary>The HUD's MODE value of the layout editor's mode.</summary>
    public const int EDIT_MODE = 1;
    public const int NORMAL_MODE = 0;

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
        SetTimeScale(1f);
        aMenu?.DeActivateOption();
        var controller = GameController.INSTANCE;
        if (controller != null) controller.ResumeGame();
        else CONST.GAME_STATE = GameState.PLAYING;
        SetEditMode(false);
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
        var hud = SkatingGUIHandler.INSTANCE;
        if (hud != null && !hud.IsDestroyed)
        {
            hud.MODE = (eUIMode)(aEdit ? EDIT_MODE : NORMAL_MODE);
            hud.uiInitialized = false;
        }
        var editor = SkatingEditModeHandler.INSTANCE;
        if (editor == null || editor.IsDestroyed) return;
        editor.isEditMode = aEdit;
        if (aEdit) editor.UpdateEditMode();
    }

    /// <summary>Each frame while paused in edit mode: one frame of the layout editor.</summary>
    public static void UpdateEditFrame()
    {
        var editor = SkatingEditModeHandler.INSTANCE;
        if (editor is { IsDestroyed: false, isEditMode: true } && CONST.GAME_STATE == GameState.PAUSED) editor.UpdateUIForEditMode();
    }

    public static void SetOpacity(OpacityLevel aLevel) => ControlSettings.Opacity = aLevel;

    public static void ChangeSteer(SteeringSystem aSteer)
    {
        CONST.STERRING_TYPE = aSteer;
        ControlSettings.SteeringSystem = aSteer;
    }
}
