/// <summary>Kinds of trick, shared by the engine, the scorer, the controls and the objectives.</summary>
public enum eTrickType
{
    any = -3,
    invalid = -2,
    none = -1,
    grab = 0,
    grind = 1,
    manual = 2,
    plant = 3,
    /// <summary>Kick and flip tricks.</summary>
    trick = 4,
    grab_end = 5,
    plant_end = 6,
    manual_end = 7,
    groundgrab = 8,
    ollietrick = 9,
    ui_idle = 10,
    ui_gesture = 11,
    bail = 12,
    qty = 13,
}

/// <summary>The identity of a named trick.</summary>
public enum eSpecialTrick
{
    none = -1,
    rocket_air = 0,
    japan_air = 1,
    judo_air = 2,
    stalefish = 3,
    method_air = 4,
    airwalk = 5,
    benihana = 6,
    no_comply = 7,
    hand_flip = 8,
    boneless = 9,
    nose_grind = 10,
    fifty_O_grind = 11,
    nose_slide = 12,
    tail_slide = 13,
    fifty_fifty_grind = 14,
    nollie_kickflip = 15,
    impossible = 16,
    heelflip = 17,
    nollie_heelflip = 18,
    kickflip = 19,
    nollie = 20,
    ollie = 21,
    shuvitingame = 22,
    shuvit = 23,
    nose_manual = 24,
    manual = 25,
    egg_plant = 26,
    hand_plant = 27,
    fsboardslide = 28,
    bsboardslide = 29,
    bsnoseslide = 30,
    bstailslide = 31,
    crossbone = 32,
    indy_nosebone = 33,
    qty = 34,
}

/// <summary>Where a trick is done; its member name becomes the engine's animation class.</summary>
public enum eAnimClass
{
    land = 0,
    air = 1,
    both = 2,
}

/// <summary>The effect a trick starts: truck sparks (front or back) for grinds, wood chips for slides.</summary>
public enum eSparkType
{
    none = 0,
    front = 1,
    back = 2,
    wood = 3,
}

/// <summary>Moves the skater and board meshes so a truck, not the board's middle, sits on the rail.</summary>
public enum eOffsetType
{
    none = 0,
    bodyToFrontTrucks = 1,
    bodyToRearTrucks = 2,
}
