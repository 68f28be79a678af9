namespace JL.UI;

/// <summary>The start-up scene's manager: its three menus by <see cref="eUIMenuLoading"/> member.</summary>
public class UISceneMenuManagerLoading : UISceneMenuManager
{
    public override string SceneName => "Loading";

    /// <summary>Shows the menu of that member, closing the other closable menus; null when the scene has none.</summary>
    public UIBase? ShowMenu(eUIMenuLoading aMenu) => ShowMenu(aMenu.ToString(), true);
}

/// <summary>The developer level-select scene's manager; it has no menu enum of its own and uses the start-up scene's.</summary>
public class UISceneMenuManagerLevelSelect : UISceneMenuManager
{
    public override string SceneName => "Level Select";

    public UIBase? ShowMenu(eUIMenuLoading aMenu) => ShowMenu(aMenu.ToString(), true);
}

/// <summary>The loader scene's manager: once the players exist it shows the loader menu.</summary>
public class UISceneMenuManagerSceneLoader : UISceneMenuManager
{
    public override string SceneName => "SceneLoader";

    protected override void LateAwake() => ShowMenu(nameof(eUIMenuSceneLoader.UISceneLoader), true);
}
