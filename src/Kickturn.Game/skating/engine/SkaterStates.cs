namespace Kickturn.Game.Skating.Engine;

/// <summary>
/// The skater's state names (<c>SkatingEngine.myStat</c>) and the commands that start them, each written once.
/// The command table, the built-in states, the trick table and the scorer's trick rows use these same strings,
/// so their text stays as it is; code compares with the names here, so a typo fails to build instead of never
/// matching. A command and the state it starts share one name unless the command is listed at the end.
/// The trick states are named after the built-in trick of their button and direction.
/// </summary>
public static class SkaterStates
{
    // ---- On the ground ----
    public const string Idle = "idle";
    public const string BoredA = "boredA";
    public const string BoredB = "boredB";
    public const string BoredC = "boredC";
    public const string LeanForward = "lean_forward";
    public const string LeanBack = "lean_back";
    public const string LeanLeft = "lean_left";
    public const string LeanRight = "lean_right";
    public const string Push = "push";
    public const string Brake = "brake";
    public const string Crouch = "crouch";
    /// <summary>Glancing off a wall.</summary>
    public const string Bounce = "bounce";
    public const string Land = "land";
    /// <summary>A sketchy landing, leaning right.</summary>
    public const string OffBalanceRight = "offbalanceR";
    public const string OffBalanceLeft = "offbalanceL";
    /// <summary>Turning back after a bump or a stop uphill.</summary>
    public const string Revert = "revert";
    /// <summary>Landing backwards; a trick of the trick table, not a built-in state.</summary>
    public const string FakieLand = "land_backside";
    public const string Bail = "bail";
    public const string RoundEnd = "roundend";

    // ---- In the air ----
    /// <summary>Airborne without a trick; started by <see cref="IdleAirCommand"/>.</summary>
    public const string IdleAir = "idleair";

    // ---- Ollie button ----
    public const string Ollie = "ollie";
    public const string HighOllie = "trick4U";
    public const string Nollie = "trick4D";
    public const string FrontsideShoveIt = "trick4R";
    public const string BacksideShoveIt = "trick4L";

    // ---- Kick button ----
    public const string Kickflip = "trick3";
    public const string NollieKickflip = "trick3U";
    public const string NollieHeelflip = "trick3R";
    public const string Heelflip = "trick3L";
    public const string Impossible = "trick3D";

    // ---- Grab button: in the air, their ends, and on the ground ----
    /// <summary>Every grab's name starts with this, the ground grabs' too.</summary>
    public const string GrabPrefix = MethodAir;
    public const string MethodAir = "trick1";
    public const string RocketAir = "trick1U";
    public const string JapanAir = "trick1D";
    public const string JudoAir = "trick1L";
    public const string Stalefish = "trick1R";
    public const string MethodAirEnd = "trick1_end";
    public const string RocketAirEnd = "trick1U_end";
    public const string JapanAirEnd = "trick1D_end";
    public const string JudoAirEnd = "trick1L_end";
    public const string StalefishEnd = "trick1R_end";
    public const string Boneless = "trick1G";
    public const string Airwalk = "trick1GU";
    public const string Benihana = "trick1GD";
    public const string NoComply = "trick1GL";
    public const string HandFlip = "trick1GR";

    // ---- Balances: manuals from a double tap, plants on a rail top, and their ends ----
    public const string NoseManual = "trickBU";
    public const string Manual = "trickBD";
    public const string Handplant = "trickBL";
    public const string Eggplant = "trickBR";
    public const string NoseManualEnd = "trickBU_end";
    public const string ManualEnd = "trickBD_end";
    public const string HandplantEnd = "trickBL_end";
    public const string EggplantEnd = "trickBR_end";
    /// <summary>A balance's end is its name with this after it.</summary>
    public const string EndSuffix = "_end";

    // ---- Commands named apart from their state ----
    public const string IdleAirCommand = "idle_air";
    /// <summary>Push: starts <see cref="Push"/>.</summary>
    public const string UpCommand = "up";
    /// <summary>Brake: starts <see cref="Brake"/>.</summary>
    public const string DownCommand = "down";
    /// <summary>The ollie button alone: starts <see cref="Ollie"/>.</summary>
    public const string OllieCommand = "trick4";

    /// <summary>
    /// No trick: the pending command after it ran, and the held manual, plant and spin lock when there is none.
    /// </summary>
    public const string None = "none";

    // ---- Animation classes (animClass): the member names of eAnimClass ----
    public const string GroundClass = nameof(eAnimClass.land);
    public const string AirClass = nameof(eAnimClass.air);
    /// <summary>Trick states, which may start on the ground or in the air.</summary>
    public const string BothClass = nameof(eAnimClass.both);
}
