using JL.UI;
using JL.UI.PopUp;
using Kickturn.Engine;

namespace JL.UI.Widget;

/// <summary>
/// A page behind a tab bar. The bar initialises it once (<see cref="OnMenuInitialize"/>), and calls
/// <see cref="OnMenuShown"/> each time it becomes the visible page and <see cref="OnMenuHidden"/> each time it
/// stops being one.
/// </summary>
public class UITabMenuBase : UIWidgetBase
{
    public virtual void OnMenuInitialize() { }
    public virtual void OnMenuShown() { }
    public virtual void OnMenuHidden() { }
}

/// <summary>A page with a 3D preview beside it, told when the preview comes into sight (a holder dresses only while shown).</summary>
public interface IPreviewPage
{
    void OnPreviewShown();
}

/// <summary>A cell's picture of its item (the board strip's decks), told which item to show.</summary>
public interface IItemPicture
{
    void ShowItem(string aItemID);
}

/// <summary>A tab's toggle; its template binds <see cref="PlaySound()"/> and <see cref="ToggleGraphic"/> to the toggle.</summary>
public class UITabMenuToggle : UIWidgetBase
{
    public Toggle? UIToggle => GetComponent<Toggle>();

    /// <summary>The click of a tab.</summary>
    public void PlaySound() => PlaySound(UISound.CLICK_SOUND);

    /// <summary>The toggle's own picture shows while the tab is not the chosen one.</summary>
    public void ToggleGraphic(bool aIsOn)
    {
        var graphic = UIToggle?.targetGraphic;
        if (graphic != null) graphic.gameObject.SetActive(!aIsOn);
    }
}

/// <summary>A button of a tab bar.</summary>
public class UITabMenuButton : UIWidgetBase
{
    public Button? UIButton => GetComponent<Button>();
}

/// <summary>The division ladder's page: it fills the ladder each time it shows.</summary>
public class UITabDivisions : UITabMenuBase
{
    /// <summary>The division ladder (the brov screens' <see cref="IDivisionLadder"/>).</summary>
    public MonoBehaviour? m_divisionList;

    public override void OnMenuShown()
    {
        if (m_divisionList is IDivisionLadder { } ladder && !m_divisionList.IsDestroyed) ladder.PopulateDivisions();
    }
}

public class UITabGlobalAchievements : UITabMenuBase { }

public class UITabLeaderboard : UITabMenuBase { }

/// <summary>The trick bank's page; its button opens the trick list.</summary>
public class UITabTrickBank : UITabMenuBase
{
    public void OnTrickList()
    {
        PlaySound(UISound.CLICK_SOUND);
        UIPopUpManager.Instance?.AddPopUp(new UIPopUpTrickList.UIPopUpInfoTrickList());
    }
}
