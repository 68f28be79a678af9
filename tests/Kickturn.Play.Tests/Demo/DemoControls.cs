using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// What the demo's widgets do: the button counts its clicks and plays a short synthesized blip, the
/// slider sets how fast the box spins, and the ring fills once every few seconds.
/// </summary>
sealed class DemoControls : MonoBehaviour
{
    /// <summary>Seconds for the ring to fill once.</summary>
    const float RingPeriod = 4f;

    public Button button;
    public Text clicksText;
    public Slider slider;
    public Text speedText;
    public Spin spin;
    public Image ring;
    public AudioSource audioSource;

    AudioClip m_blip;
    int m_clicks;

    protected override void Start()
    {
        // A square-wave blip that drops a fifth: short enough to click fast.
        m_blip = SoundSynth.Sweep("Demo blip", 880f, 587f, 0.12f, Waveform.Square, attack: 0.005f, decay: 0.06f, volume: 0.25f);
        audioSource.playOnAwake = false;
        button.onClick.AddListener(OnClick);
        slider.onValueChanged.AddListener(OnSpeed);
        slider.value = spin.speed;
        OnSpeed(slider.value);
        // Selected from the start, so the keyboard has somewhere to begin and Return clicks at once.
        EventSystem.current?.SetSelectedGameObject(button.gameObject);
    }

    protected override void Update()
    {
        ring.fillAmount = Time.time / RingPeriod % 1f;
    }

    void OnClick()
    {
        m_clicks++;
        clicksText.text = $"Clicks: {m_clicks}";
        audioSource.PlayOneShot(m_blip);
    }

    void OnSpeed(float degreesPerSecond)
    {
        spin.speed = degreesPerSecond;
        speedText.text = $"Spin: {degreesPerSecond:0}°/s  (arrows or drag)";
    }
}
