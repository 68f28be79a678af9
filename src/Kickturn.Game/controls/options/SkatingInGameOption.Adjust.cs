using Kickturn.Engine;
using Kickturn.Game.Controls.Options;

// The control adjustment pages: opacity and playing hand (adjust page), steering and trucks (navigation
// page), layout presets, reset and free dragging (position page). Every change is stored at once and,
// where the HUD shows it, applied to the HUD.
public partial class SkatingInGameOption
{
    public GameObject? m_navGO, opacityGO, handGO, steerGO, truckGO, layoutGO;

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
        ShowOnly(MainPage);
        SetPageNormal(MainPage);
        if (QVInput.AnyActiveController) PopNav();
        InGameOptionHud.SetEditMode(false);
        currentState = eIngameOptionState.GameSettings;
    }

    public void OnAdjustPosition()
    {
        if (QVInput.AnyActiveController)
        {
            // Dragging needs a finger or the mouse; the state still changes so a back press returns.
            PlaySound(UISound.LOCKED_SOUND);
        }
        else
        {
            PlaySound(UISound.CLICK_SOUND);
            ShowOnly(positionGO);
            InGameOptionHud.SetEditMode(true);
        }
        currentState = eIngameOptionState.AdjustPosition;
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

    public void OnNavigationConfirm()
    {
        PlaySound(UISound.CLICK_SOUND);
        ShowOnly(adjustOptionGO);
        if (QVInput.AnyActiveController)
        {
            SetPageNormal(adjustOptionGO);
            PopNav();
        }
        currentState = eIngameOptionState.AdjustControl;
    }

    public void OnResetConfirm() => OnAdjustControl();

    // ---------------------------------------------------------------- settings

    public void NextOpacity()
    {
        PlaySound(UISound.CHANGE_SELECTION_SOUND);
        SetOpacity((OpacityLevel)(((int)ControlSettings.Opacity + 1) % (int)OpacityLevel.qty));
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

    public void NextOpacityExtra() { if (LockedForController()) return; SyncOpacityButton(); }
    public void ChangeHandExtra() { if (LockedForController()) return; SyncHandButton(); }
    public void SteeringToggleExtra() { if (LockedForController()) return; SyncSteeringButton(); }
    public void PositionTypeExtra() => LockedForController();
    public void TrucksToggleExtra() => SyncTrucksButton();

    // ---------------------------------------------------------------- configuration

    void ConfigPositionPage()
    {
        layoutGO = Bind(positionGO, "PRESET_LAYOUT", nameof(OnLayoutToggle));
        var reset = Bind(positionGO, "BTN_DEFAULT", nameof(OnResetDefault));
        var confirm = Bind(positionGO, "BTN_CONFIRM", nameof(OnResetConfirm));
        SyncPresetButton();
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
        var position = Bind(adjustOptionGO, "BTN_POSITION", nameof(OnAdjustPosition));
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

    static SkatingEditModeHandler? Editor()
    {
        var editor = SkatingEditModeHandler.INSTANCE;
        if (editor is { IsDestroyed: false }) return editor;
        Debug.LogError("SkatingInGameOption: there is no layout editor; the controls stay where they are.");
        return null;
    }
}
