using Kickturn.Engine;
using Kickturn.Game.Controls.Options;

// The control adjustment pages: opacity and playing hand (adjust page), steering and trucks (navigation
// page), layout presets, reset and free dragging (position page). Every change is stored at once and,
// where the HUD shows it, applied to the HUD.
public partial class SkatingInGameOption
{
    public GameObject? m_navGO, opacityGO, handGO, steerGO, truckGO, layoutGO;

    /// <summary>The adjust page's button that opens the position page.</summary>
    public GameObject? m_positionGO;

    /// <summary>The left and right arrows at the ends of a setting row.</summary>
    public const string ARROW_LEFT = "ARROW_LEFT", ARROW_RIGHT = "ARROW_RIGHT";

    /// <summary>The position-type row of the navigation entries; this design has no control for it.</summary>
    public GameObject? positionTypeGO;

    // ---------------------------------------------------------------- page switching

    public void OnAdjustControl()
    {
        if (HasActivePopup()) return;
        PlaySound(UISound.CLICK_SOUND);
        bool controller = QVInput.AnyActiveController;
        if (controller) PushNavBy(m_adjustControlGO);
        ShowOnly(adjustOptionGO);
        if (controller)
        {
            SetPageNormal(adjustOptionGO);
            FindNextNav();
        }
        currentState = eIngameOptionState.AdjustControl;
    }

    public void OnGameSettings()
    {
        PlaySound(UISound.CLICK_SOUND);
        ShowOnly(MainPage);
        SetPageNormal(MainPage);
        if (QVInput.AnyActiveController) FindNextNav();
        currentState = eIngameOptionState.GameSettings;
    }

    public void OnControlsClose()
    {
        PlaySound(UISound.CLICK_SOUND);
        Editor(false)?.SelectGroup(SkatingEditModeHandler.eEditGroup.None);
        ShowOnly(MainPage);
        SetPageNormal(MainPage);
        if (QVInput.AnyActiveController) PopNav();
        InGameOptionHud.SetEditMode(false);
        currentState = eIngameOptionState.GameSettings;
    }

    /// <summary>
    /// The position page and the HUD's edit mode. A key or pad player starts on the stick, which the arrows and
    /// sticks then move (the Layout half of this class); the mouse and fingers drag.
    /// </summary>
    public void OnAdjustPosition()
    {
        PlaySound(UISound.CLICK_SOUND);
        bool controller = QVInput.AnyActiveController;
        if (controller) PushNavBy(m_positionGO);
        ShowOnly(positionGO);
        InGameOptionHud.SetEditMode(true);
        currentState = eIngameOptionState.AdjustPosition;
        if (controller) FocusLayoutGroup(SkatingEditModeHandler.eEditGroup.Stick);
    }

    public void OnNavigation()
    {
        PlaySound(UISound.CLICK_SOUND);
        bool controller = QVInput.AnyActiveController;
        if (controller) PushNavBy(m_navGO);
        ShowOnly(navigationGO);
        if (controller)
        {
            SetPageNormal(navigationGO);
            FindNextNav();
        }
        currentState = eIngameOptionState.Navigation;
    }

    public void OnNavigationConfirm() => ReturnToAdjustPage(m_navGO);

    public void OnResetConfirm() => ReturnToAdjustPage(m_positionGO);

    /// <summary>
    /// Back on the adjust page from one of its pages; keys and pads find the highlight on the row that opened it.
    /// The HUD stays in edit mode until the adjust page's DONE.
    /// </summary>
    void ReturnToAdjustPage(GameObject? aRow)
    {
        PlaySound(UISound.CLICK_SOUND);
        Editor(false)?.SelectGroup(SkatingEditModeHandler.eEditGroup.None);
        ShowOnly(adjustOptionGO);
        SetPageNormal(adjustOptionGO);
        // The entry pushed when the page opened is the row itself; what the mouse opened pushed nothing.
        if (m_pushedStack.Count > 0 && ReferenceEquals(m_pushedStack[^1].owner, aRow)) m_pushedStack.RemoveAt(m_pushedStack.Count - 1);
        currentNav = null;
        if (QVInput.AnyActiveController) SetNavBy(aRow);
        currentState = eIngameOptionState.AdjustControl;
    }

    // ---------------------------------------------------------------- settings

    public void NextOpacity()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        SetOpacity((OpacityLevel)(((int)ControlSettings.Opacity + 1) % (int)OpacityLevel.qty));
        SyncOpacityButton();
    }

    /// <summary>The opacity one level down, wrapping from the lowest to the highest.</summary>
    public void PreviousOpacity()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        int count = (int)OpacityLevel.qty;
        SetOpacity((OpacityLevel)(((int)ControlSettings.Opacity + count - 1) % count));
        SyncOpacityButton();
    }

    public void SetOpacity(OpacityLevel aLevel)
    {
        InGameOptionHud.SetOpacity(aLevel);
        ControlSettings.Opacity = aLevel;
    }

    public void OnChangeHand()
    {
        if (ControlSettings.PlayingHand == PlayingHand.LeftHanded) OnLeftHand();
        else OnRightHand();
        SyncHandButton();
    }

    /// <summary>Leaves the left hand: the right-handed arrangement.</summary>
    public void OnLeftHand() => ChangeHand(PlayingHand.RightHanded);

    /// <summary>Leaves the right hand: the left-handed arrangement.</summary>
    public void OnRightHand() => ChangeHand(PlayingHand.LeftHanded);

    public void OnSteeringToggle()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        SetSteer(ControlSettings.SteeringSystem != SteeringSystem.TILT ? SteeringSystem.TILT : SteeringSystem.STICK);
        SyncSteeringButton();
    }

    public void SetSteer(SteeringSystem aSteer)
    {
        InGameOptionHud.ChangeSteer(aSteer);
        ControlSettings.SteeringSystem = aSteer;
    }

    public void OnTrucksToggle()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        SetTrucks((eTruckLevel)(((int)ControlSettings.TruckLevel + 1) % (int)eTruckLevel.MAX_LEVEL));
        SyncTrucksButton();
    }

    /// <summary>The truck level one step down, wrapping from the lowest to the top; a stored MAX_LEVEL counts as the top.</summary>
    public void PreviousTrucks()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        int count = (int)eTruckLevel.MAX_LEVEL;
        int level = Math.Min((int)ControlSettings.TruckLevel, count - 1);
        SetTrucks((eTruckLevel)((level + count - 1) % count));
        SyncTrucksButton();
    }

    public void SetTrucks(eTruckLevel aLevel) => ControlSettings.TruckLevel = aLevel;

    public void OnLayoutToggle()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        var next = (UILayout)(((int)ControlSettings.UILayout + 1) % (int)UILayout.qty);
        var editor = Editor();
        if (editor != null) editor.SetLayout(next);
        else ControlSettings.UILayout = next;
        SyncPresetButton();
    }

    /// <summary>Discards dragged positions and re-applies the current preset.</summary>
    public void OnResetDefault()
    {
        PlaySound(UISound.CLICK_SOUND);
        Editor()?.SetLayout(ControlSettings.UILayout);
    }

    // ---------------------------------------------------------------- labels

    public void SyncOpacityButton()
    {
        string? key = ControlSettings.Opacity switch
        {
            OpacityLevel.LOW => "ingame_option_opacity_low",
            OpacityLevel.MED => "ingame_option_opacity_medium",
            OpacityLevel.HIGH => "ingame_option_opacity_high",
            OpacityLevel.MAX => "ingame_option_opacity_max",
            _ => null,
        };
        if (key != null) SetLabelKey(opacityGO, key);
    }

    public void SyncHandButton()
        => SetLabelKey(handGO, ControlSettings.PlayingHand == PlayingHand.LeftHanded ? "ingame_option_left_hand" : "ingame_option_right_hand");

    public void SyncSteeringButton()
        => SetLabelKey(steerGO, ControlSettings.SteeringSystem == SteeringSystem.STICK ? "ingame_option_analog_stick" : "ingame_option_accelerometer");

    public void SyncTrucksButton()
    {
        string? key = ControlSettings.TruckLevel switch
        {
            eTruckLevel.LOWEST => "ingame_option_truck_min",
            eTruckLevel.LOW => "ingame_option_truck_low",
            eTruckLevel.MEDIUM => "ingame_option_truck_medium",
            eTruckLevel.HIGH => "ingame_option_truck_high",
            eTruckLevel.MAX or eTruckLevel.MAX_LEVEL => "ingame_option_truck_max",
            _ => null,
        };
        if (key != null) SetLabelKey(truckGO, key);
    }

    public void SyncPresetButton()
    {
        string? key = ControlSettings.UILayout switch
        {
            UILayout.UILayout0 => "ingame_option_preset_layout1",
            UILayout.UILayout1 => "ingame_option_preset_layout2",
            UILayout.UILayout2 => "ingame_option_preset_layout3",
            _ => null,
        };
        if (key != null) SetLabelKey(layoutGO, key);
    }

    // ---------------------------------------------------------------- navigation-entry callbacks

    // The ok press on a setting row steps it forward, as a click on the row does.
    public void NextOpacityExtra() => NextOpacity();
    public void ChangeHandExtra() => OnChangeHand();
    public void SteeringToggleExtra() => OnSteeringToggle();
    public void PositionTypeExtra() => LockedForController();
    public void TrucksToggleExtra() => OnTrucksToggle();

    /// <summary>The setting rows: each one's step forward (right, ok, a click on it or its right arrow) and back (left, its left arrow).</summary>
    IEnumerable<(GameObject? row, string forward, string back)> SettingRows =>
    [
        (opacityGO, nameof(NextOpacity), nameof(PreviousOpacity)),
        (handGO, nameof(OnChangeHand), nameof(OnChangeHand)),
        (steerGO, nameof(OnSteeringToggle), nameof(OnSteeringToggle)),
        (truckGO, nameof(OnTrucksToggle), nameof(PreviousTrucks)),
        (musicLevelGO, nameof(OnMusicLevel), nameof(OnMusicLevelDown)),
        (soundLevelGO, nameof(OnSoundLevel), nameof(OnSoundLevelDown)),
    ];

    /// <summary>Left or right on a setting row steps its value; false for any other row.</summary>
    bool TryStepSetting(GameObject? aRow, eInputNavigation aDirection)
    {
        if (aRow == null || aDirection is not (eInputNavigation.Left or eInputNavigation.Right)) return false;
        foreach (var (row, forward, back) in SettingRows)
        {
            if (!ReferenceEquals(row, aRow)) continue;
            gameObject.SendMessage(aDirection == eInputNavigation.Right ? forward : back, null, SendMessageOptions.DontRequireReceiver);
            return true;
        }
        return false;
    }

    /// <summary>The two arrows of each setting row that has them call its steps (the main page's music and sound rows have none: a click steps them).</summary>
    void BindSettingArrows()
    {
        foreach (var (row, forward, back) in SettingRows)
        {
            if (row == null) continue;
            if (SkateUtils.Utils.FindChildByName(row, ARROW_LEFT, true) is { } left) BindButton(left, back);
            if (SkateUtils.Utils.FindChildByName(row, ARROW_RIGHT, true) is { } right) BindButton(right, forward);
        }
    }

    // ---------------------------------------------------------------- configuration

    void ConfigPositionPage()
    {
        layoutGO = Bind(positionGO, "PRESET_LAYOUT", nameof(OnLayoutToggle));
        var reset = Bind(positionGO, "BTN_DEFAULT", nameof(OnResetDefault));
        var confirm = Bind(positionGO, "BTN_CONFIRM", nameof(OnResetConfirm));
        SyncPresetButton();
        // Shown while a key or pad drives (the Layout half).
        SetActive(m_layoutHint = Child(positionGO, POSITION_HINT), false);
        if (layoutGO == null || reset == null || confirm == null) return;
        // The page is a row; a player who opened it with the mouse may go on with the keys.
        AddNavButton(layoutGO, null, [reset], null, null, null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(reset, [layoutGO], [confirm], null, null, null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(confirm, [reset], null, null, null, null, NavigationAction.SelectItem, NavigationAction.HighLightItem);
    }

    void ConfigNavigationPage()
    {
        steerGO = Bind(navigationGO, "STEERING", nameof(OnSteeringToggle));
        truckGO = Bind(navigationGO, "TRUCKS", nameof(OnTrucksToggle));
        var confirm = Bind(navigationGO, "BTN_CONFIRM", nameof(OnNavigationConfirm));
        SyncSteeringButton();
        SyncTrucksButton();
        if (steerGO == null || truckGO == null || confirm == null) return;
        // Without a position-type row (this design has none) the moves go past it to the next row.
        AddNavButton(steerGO, null, null, null, [positionTypeGO, truckGO], nameof(SteeringToggleExtra), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        if (positionTypeGO != null)
            AddNavButton(positionTypeGO, null, null, [steerGO], [truckGO], nameof(PositionTypeExtra), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(truckGO, null, null, [positionTypeGO, steerGO], [confirm], nameof(TrucksToggleExtra), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(confirm, null, null, [truckGO], null, nameof(OnNavigationConfirm), NavigationAction.SelectItem, NavigationAction.HighLightItem);
    }

    void ConfigAdjustPage()
    {
        var position = m_positionGO = Bind(adjustOptionGO, "BTN_POSITION", nameof(OnAdjustPosition));
        m_navGO = Bind(adjustOptionGO, "BTN_NAVIGATION", nameof(OnNavigation));
        opacityGO = Bind(adjustOptionGO, "OPACITY", nameof(NextOpacity));
        handGO = Bind(adjustOptionGO, "HNADED", nameof(OnChangeHand));
        var confirm = Bind(adjustOptionGO, "BTN_CONFIRM", nameof(OnControlsClose));
        SyncOpacityButton();
        SyncHandButton();
        if (position == null || m_navGO == null || opacityGO == null || handGO == null || confirm == null) return;
        AddNavButton(position, null, null, null, [m_navGO], nameof(OnAdjustPosition), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(m_navGO, null, null, [position], [opacityGO], nameof(OnNavigation), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(opacityGO, null, null, [m_navGO], [handGO], nameof(NextOpacityExtra), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(handGO, null, null, [opacityGO], [confirm], nameof(ChangeHandExtra), NavigationAction.SelectItem, NavigationAction.HighLightItem);
        AddNavButton(confirm, null, null, [handGO], null, nameof(OnControlsClose), NavigationAction.SelectItem, NavigationAction.HighLightItem);
    }

    GameObject? MainPage => CONST.GAME_MODE == GameMode.Tutorial ? gameOptionTutorialGO : gameOptionGO;

    void ChangeHand(PlayingHand aHand)
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        var editor = Editor();
        if (editor == null)
        {
            ControlSettings.PlayingHand = aHand;
            return;
        }
        editor.setHandPosition(aHand);
        editor.SyncStickWithHand(aHand);
    }

    bool LockedForController()
    {
        if (!QVInput.AnyActiveController) return false;
        PlaySound(UISound.LOCKED_SOUND);
        return true;
    }

    void ShowOnly(GameObject? page)
    {
        foreach (var p in new[] { gameOptionGO, gameOptionTutorialGO, adjustOptionGO, navigationGO, positionGO })
            SetActive(p, ReferenceEquals(p, page));
    }

    static SkatingEditModeHandler? Editor(bool aReport = true)
    {
        var editor = SkatingEditModeHandler.INSTANCE;
        if (editor is { IsDestroyed: false }) return editor;
        if (aReport) Debug.LogError("SkatingInGameOption: there is no layout editor; the controls stay where they are.");
        return null;
    }
}
