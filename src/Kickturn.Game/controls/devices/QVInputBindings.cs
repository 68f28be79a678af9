using Kickturn.Engine;

namespace Kickturn.Game.Controls.Devices;

/// <summary>
/// What the controllers' named axes and buttons read on our devices. The gamepad axes come from the
/// joysticks only (the engine's own "Horizontal" also reads the arrow keys, which the keyboard controller
/// uses for tricks): the gamepad layout is left stick 0/1, right stick 2/3, d-pad 4/5, with y reported
/// positive downwards. Every "…2" axis also carries the d-pad, so a controller that adds the first and
/// second stick (the generic gamepad) steers and navigates with the d-pad too.
/// A stick inside <see cref="STICK_DEAD_ZONE"/> reads 0, so a resting stick does not steer.
/// </summary>
public static class QVInputBindings
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";
    public const string HORIZONTAL2 = "Horizontal2";
    public const string VERTICAL2 = "Vertical2";
    public const string HORIZONTAL3 = "Horizontal3";
    public const string VERTICAL3 = "Vertical3";
    public const string FIFTH_AXIS = "5th_Axis";
    public const string SIXTH_AXIS = "6th_Axis";

    public const float STICK_DEAD_ZONE = 0.19f;

    const int LEFT_X = 0, LEFT_Y = 1, RIGHT_X = 2, RIGHT_Y = 3, PAD_X = 4, PAD_Y = 5, NONE = -1;

    /// <summary>Per name: the first and second joystick axis read (larger magnitude wins) and whether y is flipped to up-positive.</summary>
    static readonly Dictionary<string, (int first, int second, bool up)> s_axes = new(StringComparer.Ordinal)
    {
        [HORIZONTAL] = (LEFT_X, NONE, false),
        [VERTICAL] = (LEFT_Y, NONE, true),
        [HORIZONTAL2] = (RIGHT_X, PAD_X, false),
        [VERTICAL2] = (RIGHT_Y, PAD_Y, true),
        [HORIZONTAL3] = (PAD_X, NONE, false),
        [VERTICAL3] = (PAD_Y, NONE, true),
        [FIFTH_AXIS] = (PAD_X, NONE, false),
        // Down-positive, as the HID controller subtracts it from "Vertical".
        [SIXTH_AXIS] = (PAD_Y, NONE, false),
    };

    /// <summary>The named gamepad axis over every plugged-in joystick, -1 to 1; 0 for an empty or unknown name.</summary>
    public static float GetAxis(string aName)
    {
        if (string.IsNullOrEmpty(aName) || !s_axes.TryGetValue(aName, out var binding)) return 0f;
        float best = 0f;
        for (int slot = 0; slot < InputState.MaxJoysticks; slot++)
        {
            float v = Read(slot, binding.first);
            if (binding.second != NONE)
            {
                float w = Read(slot, binding.second);
                if (MathF.Abs(w) > MathF.Abs(v)) v = w;
            }
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return binding.up ? -best : best;
    }

    /// <summary>A button by its engine name ("joystick button 0"); false for an empty name.</summary>
    public static bool GetButton(string aName) => !string.IsNullOrEmpty(aName) && Input.GetKey(aName);
    public static bool GetButtonDown(string aName) => !string.IsNullOrEmpty(aName) && Input.GetKeyDown(aName);
    public static bool GetButtonUp(string aName) => !string.IsNullOrEmpty(aName) && Input.GetKeyUp(aName);

    /// <summary>True when the engine lists at least one joystick.</summary>
    public static bool AnyJoystickListed() => Input.GetJoystickNames().Length > 0;

    static float Read(int aSlot, int aAxis)
    {
        float v = Input.GetJoystickAxis(aSlot, aAxis);
        return float.IsFinite(v) ? Mathf.Clamp(InputAdjustments.Deadzone(v, STICK_DEAD_ZONE), -1f, 1f) : 0f;
    }
}
