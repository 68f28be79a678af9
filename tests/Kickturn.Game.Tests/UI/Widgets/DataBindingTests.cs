/*
 * Exercises the labels that show profile values and counters, and the base binding that refreshes
 * them. Profile() makes a label bound to one profile value, which redraws on the profile's change
 * event; Label<T>() makes a bare one whose source delegate the test sets and whose UpdateText it
 * calls itself. The fixture supplies the profile, the frame stepping, the recorded sounds and the
 * log that the tests read, and is disposed after each test.
 */
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;
using Kickturn.Game.UI.Widgets;
using QVGameplay;

namespace Kickturn.Game.Tests.UI.Widgets;

[Collection("Runtime")]
public sealed class DataBindingTests : IDisposable
{
    readonly PopUpFixture f = new();

    public void Dispose() => f.Dispose();

    static T Label<T>(string aName) where T : UIWidgetBase
    {
        var go = new GameObject(aName, typeof(RectTransform));
        go.AddComponent<Text>().text = "template";
        return go.AddComponent<T>();
    }

    UIProfileDataBinding Profile(eProfileDataType aType)
    {
        var go = new GameObject(aType.ToString(), typeof(RectTransform));
        // Kept inactive until the type is set, because adding a component to an active object
        // enables it at once, before the type could be assigned.
        go.SetActive(false);
        go.AddComponent<Text>().text = "template";
        var label = go.AddComponent<UIProfileDataBinding>();
        label.m_profileDataType = aType;
        go.SetActive(true);
        return label;
    }

    static string Shown(UIWidgetBase aLabel) => aLabel.GetComponent<Text>()!.text;

    [Fact]
    public void A_profile_change_updates_every_bound_label_in_the_same_frame()
    {
        f.Balances(100);
        var coins = Profile(eProfileDataType.coins);
        var steering = Profile(eProfileDataType.steeringMode);
        var truck = Profile(eProfileDataType.sensitivity);
        Assert.Equal("100", Shown(coins));
        string stick = Shown(steering), medium = Shown(truck);

        // Written straight into the data, with no label told; the steering label's step must then
        // redraw the truck label too, without a frame being run.
        f.Profile.PlayerProfileData.truckLevel = eTruckLevel.MAX;
        steering.IncrementValue();

        Assert.NotEqual(stick, Shown(steering));
        Assert.NotEqual(medium, Shown(truck));
        Assert.Equal(3, f.Profile.DataValueChangedListenerCount);
    }

    public static TheoryData<eProfileDataType, int, int> Steps => new()
    {
        { eProfileDataType.musicLevel, 0, 4 },
        { eProfileDataType.musicLevel, 4, 0 },
        { eProfileDataType.uiOpacity, 3, 0 },
        { eProfileDataType.unitSystem, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Settings_wrap_past_their_ends(eProfileDataType aType, int aFrom, int aTo)
    {
        var d = f.Profile.PlayerProfileData;
        var label = Profile(aType);
        switch (aType)
        {
            case eProfileDataType.musicLevel: f.Profile.MusicLevel = (eAudioLevel)aFrom; break;
            case eProfileDataType.uiOpacity: d.opacity = (OpacityLevel)aFrom; break;
            case eProfileDataType.unitSystem: d.unitType = (eUnitType)aFrom; break;
        }
        // The start value picks the direction: music level 0 steps down and wraps to 4, while 4, 3
        // and 1 step up and wrap to 0.
        if (aFrom == 0) label.DecrementValue(); else label.IncrementValue();
        int now = aType switch
        {
            eProfileDataType.musicLevel => (int)f.Profile.MusicLevel,
            eProfileDataType.uiOpacity => (int)d.opacity,
            _ => (int)d.unitType,
        };
        Assert.Equal(aTo, now);
    }

    /// <summary>
    /// A step that would leave the range lands on the other end: 0.9 + 0.05 gives 0.1, and 0.1 -
    /// 0.05 gives 0.9. Inside the range it only adds, 0.42 + 0.05 = 0.47.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1, 0.1f)]
    [InlineData(0.1f, -1, 0.9f)]
    [InlineData(0.42f, 1, 0.47f)]
    public void The_baselines_step_by_five_hundredths_and_wrap(float aStored, int aOffset, float aAfter)
    {
        PlayerPrefs.SetFloat(UIProfileDataBinding.V4_BASELINE_KEY, aStored);
        UIProfileDataBinding.OffsetBaseline(UIProfileDataBinding.V4_BASELINE_KEY, UIProfileDataBinding.V4_BASELINE_DEFAULT, aOffset);
        Assert.Equal(aAfter, PlayerPrefs.GetFloat(UIProfileDataBinding.V4_BASELINE_KEY, 0f), 4);
    }

    [Fact]
    public void A_label_leaves_the_event_of_the_profile_it_was_bound_to_even_after_the_current_profile_changed()
    {
        // Held before the swap, since the listener count must be read from the profile the label
        // subscribed to, not from the new one.
        var first = f.Profile;
        var label = Profile(eProfileDataType.tickets);
        SkateboardPlayerProfileManager.Instance!.m_defaultProfile = new SkateboardPlayerProfile();
        EngineObject.Destroy(label.gameObject);
        f.Frames(1);
        Assert.Equal(0, first.DataValueChangedListenerCount);
    }

    [Fact]
    public void A_count_shows_its_first_value_at_once_then_counts_one_step_a_refresh_with_its_sounds()
    {
        // Above 16,777,216 a float no longer holds every whole number: 20,000,001 would round to
        // 20,000,000, so the exact text shows that the value keeps its precision.
        long target = 20_000_001;
        var label = Label<UILabelDataBinding>("count");
        label.m_firstIncrementSound = UISound.POINT_ADDED;
        label.m_incrementingSound = UISound.EXP_TRICKLE;
        label.GetLongValue = () => target;
        label.UpdateText();
        Assert.Equal("20000001", Shown(label));

        target = 20_000_501;
        f.Sounds.Clear();
        f.Frames(1);
        label.UpdateText();
        long first = long.Parse(Shown(label));
        Assert.InRange(first, 20_000_002, 20_000_500);
        Assert.Equal([UISound.POINT_ADDED], f.Sounds);
        // Each pass is a frame and a refresh; the limit of 200 keeps a stuck count from looping
        // forever, and the assertion after it then fails.
        for (int i = 0; i < 200 && Shown(label) != "20000501"; i++)
        {
            f.Frames(1);
            label.UpdateText();
        }
        Assert.Equal("20000501", Shown(label));
        Assert.Contains(UISound.EXP_TRICKLE, f.Sounds);
        label.UpdateText();
        Assert.Equal(UILabelDataBinding.eState.idle, label.m_state);
    }

    public static TheoryData<float, long, long> Counts => new()
    {
        // frame time, from, to: the top bar's balances after a reward, at 30, 60 and 144 frames a second.
        { 1f / 30f, 0, 600 },
        { 1f / 60f, 600, 700 },
        { 1f / 144f, 3000, 3400 },
        { 1f / 144f, 790, 260 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_count_started_by_one_refresh_goes_on_every_frame_and_ends_exactly_on_its_value(float aFrameTime, long aFrom, long aTo)
    {
        f.Host.Headless!.FrameTime = aFrameTime;
        long value = aFrom;
        var label = Label<UILabelDataBinding>("count");
        label.GetLongValue = () => value;
        label.UpdateText();
        // One refresh, as a change event gives; no period of its own.
        value = aTo;
        label.UpdateText();
        // Three seconds of frames, about 90 at 1/30 and 432 at 1/144, with no further UpdateText
        // from the test: the label has to advance by itself.
        f.Frames((int)(3f / aFrameTime));
        Assert.Equal(aTo.ToString(), Shown(label));
        Assert.Equal(UILabelDataBinding.eState.idle, label.m_state);
    }

    [Fact]
    public void A_paused_game_jumps_a_count_to_its_target_and_an_empty_or_failing_source_keeps_the_old_text()
    {
        long target = 10;
        var label = Label<UILabelDataBinding>("count");
        label.GetLongValue = () => target;
        label.UpdateText();
        // Scaled time stands still from here, so a count paced by it would never arrive; the label
        // must show 5000 in this one refresh.
        Time.timeScale = 0f;
        target = 5000;
        label.UpdateText();
        Assert.Equal("5000", Shown(label));

        label.GetStringValue = () => "";
        label.UpdateText();
        Assert.Equal("5000", Shown(label));
        // The exception must not leave UpdateText: it is logged with its message and the text
        // stays.
        label.GetStringValue = () => throw new InvalidOperationException("no backend");
        label.UpdateText();
        Assert.Equal("5000", Shown(label));
        Assert.True(f.Logged("Error getting data binding:no backend"));
    }

    [Fact]
    public void A_refresh_frame_refreshes_on_enable_and_on_its_period_and_logs_a_failing_refresh()
    {
        var go = new GameObject("binding");
        go.SetActive(false);
        var binding = go.AddComponent<CountingBinding>();
        binding.m_updateRate = 0.5f;
        go.SetActive(true);
        int afterStart = binding.Refreshes;
        Assert.True(afterStart >= 1);
        // Forty frames have to cover one period of 0.5 s but not a second one, hence exactly one
        // more refresh.
        f.Frames(40);
        Assert.Equal(afterStart + 1, binding.Refreshes);
        binding.Fail = true;
        binding.UpdateValue();
        Assert.True(f.Logged("Error updating value:broken"));
    }

    [Fact]
    public void A_widget_made_before_the_world_has_players_finishes_its_set_up_when_the_first_player_comes()
    {
        var world = QVWorldInfo.Instance!;
        // With no player left the widget cannot finish its set-up on creation; AddPlayer must
        // complete it within the call, as no frame is run.
        foreach (var player in world.GetPlayers()) world.RemovePlayer(player);
        var widget = new GameObject("early").AddComponent<UIWidgetBase>();
        Assert.False(widget.IsLateAwakeDone);
        world.AddPlayer(new QVPlayerInfo("late", false, false, false, null));
        Assert.True(widget.IsLateAwakeDone);
    }

    sealed class CountingBinding : UIBaseDataBinding
    {
        public int Refreshes;
        public bool Fail;

        protected override void UpdateValueImpl()
        {
            if (Fail) throw new InvalidOperationException("broken");
            Refreshes++;
        }
    }
}
