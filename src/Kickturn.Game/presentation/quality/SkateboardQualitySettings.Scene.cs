using Kickturn.Engine;

// What every scene load does: the 720-line scaling of game scenes and the target frame rate.
public partial class SkateboardQualitySettings
{
    const int SCALED_HEIGHT = 720;

    /// <summary>The display resolution before the first scaling; width 0 until one is stored.</summary>
    static Resolution m_nativeResolution;

    /// <summary>Called by the scene loader after every scene switch, and with type game when a level starts.</summary>
    public static void OnSceneLoaded(eSceneType aType)
    {
        UpdateResolutionScaling(aType);
        AdjustTargetFrameRate(aType);
        UpdateScreenEffects(aType);
    }

    static void UpdateResolutionScaling(eSceneType aType)
    {
        // A desktop window keeps its size: there a game scene's world is drawn at 720 lines and scaled up.
        if (RunsInDesktopWindow)
        {
            bool scales = ScalesResolution(QVApplication.Platform, HasShieldEffects(), aDesktopWindow: false);
            Screen.maxWorldHeight = scales && aType == eSceneType.game ? SCALED_HEIGHT : 0;
            return;
        }
        if (!HasResolutionScaling) return;
        var current = Screen.currentResolution;
        if (aType == eSceneType.game && Screen.height > SCALED_HEIGHT && m_nativeResolution.width == 0) m_nativeResolution = current;
        var size = ScaledResolution(aType, Screen.width, Screen.height, current.width, m_nativeResolution);
        if (size is { } s) SetResolution(s.width, s.height);
    }

    /// <summary>
    /// The size a scene switch asks for, or null for none: a game scene taller than 720 lines goes to 720 lines
    /// (the width rounded half to even in single precision); any other scene goes back to the stored native size
    /// when the display differs from it.
    /// </summary>
    public static (int width, int height)? ScaledResolution(eSceneType aType, int aScreenWidth, int aScreenHeight, int aDisplayWidth, Resolution aNative)
    {
        if (aType == eSceneType.game)
        {
            if (aScreenHeight <= SCALED_HEIGHT) return null;
            float width = (float)aScreenWidth * SCALED_HEIGHT / aScreenHeight;
            return ((int)MathF.Round(width, MidpointRounding.ToEven), SCALED_HEIGHT);
        }
        if (aNative.width == 0 || aDisplayWidth == aNative.width) return null;
        return (aNative.width, aNative.height);
    }

    static void AdjustTargetFrameRate(eSceneType aType)
    {
        var tuning = SkateboardGameplayDatabase.Instance;
        if (tuning == null) return;
        Application.targetFrameRate = aType == eSceneType.game ? tuning.GameTargetFrameRate : tuning.MenuTargetFrameRate;
    }

    static void UpdateScreenEffects(eSceneType aType) { }

    public static void SetResolution(int aWidth, int aHeight)
    {
        Debug.LogDebug($"Old Screen Size: {Screen.width}x{Screen.height}");
        Debug.LogDebug($"Applying new size: {aWidth}x{aHeight}");
        Screen.SetResolution(aWidth, aHeight, true);
        CONST.RefreshScreenRatio();
    }
}
