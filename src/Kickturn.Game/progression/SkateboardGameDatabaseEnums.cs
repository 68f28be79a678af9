// The identifier enumerations are nested in SkateboardGameDatabaseEnums; the game names them without it.
global using static SkateboardGameDatabaseEnums;

/// <summary>
/// The identifier enumerations of the shipped content. Each spells content ids in capitals; only the character
/// and board enumerations are used by lookups (by member name), the others name the content the game ships.
/// </summary>
public static class SkateboardGameDatabaseEnums
{
    /// <summary>The career regions, in career order after NONE.</summary>
    public enum eRegionDefinitions
    {
        NONE = 0,
        HOMETOWN = 1,
        LOSANGELES = 2,
        ARIZONA = 3,
        FLORIDA = 4,
        EASTCOAST = 5,
    }

    /// <summary>The levels; member k is loaded as the scene of <see cref="eScene"/> value k + 3 (TUTORIAL as "Tutorial").</summary>
    public enum eLevelDefinitions
    {
        VENICE = 0,
        SKATELAND = 1,
        CHINA_TOWN = 2,
        SAN_FRANCISCO = 3,
        INLAND_DITCH = 4,
        MOSCOW = 5,
        NATURE_MUSEUM = 6,
        MEDIEVAL_PLAZA = 7,
        SCHOOLYARD = 8,
        SUNSET_ROAD_MOTEL = 9,
        THE_PLAZA = 10,
        JUNKYARD = 11,
        INDOOR_SKATEPARK = 12,
        OCEANSIDE = 13,
        MILITARY_BASE = 14,
        UNIVERSITY_CAMPUS = 15,
        THE_BOARDWALK = 16,
        GHOST_TOWN = 17,
        SWISS_RESORT = 18,
        WEST_PLAZA_MALL = 19,
        SKATEOPOLIS = 20,
        CENTRAL_STATION = 21,
        TUTORIAL = 22,
    }

    /// <summary>The characters; a member finds the character whose name without "_", lower-cased, is the member's name lower-cased.</summary>
    public enum eCharacterDefinitions
    {
        DUZE = 0,
        ZAZIV = 1,
        PAUL = 2,
        JADE = 3,
        FRED = 4,
        ANNA = 5,
        ZORUZI = 6,
        RACHEL = 7,
        LUCAS = 8,
        VIVO = 9,
        ENRIQUE = 10,
        JASMINE = 11,
        TYLER = 12,
        VICKY = 13,
        MAVERICK = 14,
        MIVOSTREET = 15,
        MIVOTEEN = 16,
    }

    /// <summary>
    /// The boards; a member finds the board whose name, lower-cased, is the member's name lower-cased. The values
    /// between the shipped boards and NATURAL are kept free for boards to come.
    /// </summary>
    public enum eBoardDefinitions
    {
        WOODLANDGREEN = 0,
        SKYLINE = 1,
        NEON_GRID = 2,
        SUNSET_FADE = 3,
        TIGER_STRIPE = 4,
        FLAME = 5,
        MIDNIGHT = 6,
        GOLD_RUSH = 7,
        CAMO = 8,
        OCEAN_WAVE = 9,
        NATURAL = 57,
        /// <summary>No board.</summary>
        BOARDNONE = 58,
    }

    public enum eShoeDefinitions
    {
        METRO_MID_GREY = 0,
        ECHO_DENIMCHARCOALBLACK = 1,
        METRO_WHITEBLUE = 2,
        ECHO_WHITEREDPRINT = 3,
        METRO_BLACKRED = 4,
        ECHO_BLACKBLUEPRINT = 5,
        ECHO_BLACKRED = 6,
        METRO_LIMEWHITE = 7,
        GLOW_BLACKWHITEBLACK = 8,
        CODEX_WHITEWHITE = 9,
        CODEX_SLIM_GREYWHITE = 10,
        CODEX_SLIM_ROYALSTRIPE = 11,
        FADE_GREYBLACK = 12,
        FADE_REDSTRIPE = 13,
        GLOW_GREENBLACK = 14,
        BOUNCE_MID_GREYBLACKZOMBIE = 15,
        MIVOSTREETSHOE = 16,
        MIVOTEENSHOE = 17,
    }

    /// <summary>Three outfits for each of the fifteen characters DUZE to MAVERICK, then the two Mivo outfits.</summary>
    public enum eOutfitDefinitions
    {
        DUZEOUTFITA, DUZEOUTFITB, DUZEOUTFITC,
        ZAZIVOUTFITA, ZAZIVOUTFITB, ZAZIVOUTFITC,
        PAULOUTFITA, PAULOUTFITB, PAULOUTFITC,
        JADEOUTFITA, JADEOUTFITB, JADEOUTFITC,
        FREDOUTFITB, FREDOUTFITA, FREDOUTFITC,
        ANNAOUTFITC, ANNAOUTFITA, ANNAOUTFITB,
        ZORUZIOUTFITA, ZORUZIOUTFITB, ZORUZIOUTFITC,
        RACHELOUTFITA, RACHELOUTFITB, RACHELOUTFITC,
        LUCASOUTFITB, LUCASOUTFITC, LUCASOUTFITA,
        VIVOOUTFITA, VIVOOUTFITB, VIVOOUTFITC,
        ENRIQUEOUTFITA, ENRIQUEOUTFITB, ENRIQUEOUTFITC,
        JASMINEOUTFITA, JASMINEOUTFITB, JASMINEOUTFITC,
        TYLEROUTFITA, TYLEROUTFITB, TYLEROUTFITC,
        VICKYOUTFITA, VICKYOUTFITB, VICKYOUTFITC,
        MAVERICKOUTFITA, MAVERICKOUTFITB, MAVERICKOUTFITC,
        MIVOSTREETOUTFITA,
        MIVOOUTFITA,
    }

    public enum eTruckDefinitions
    {
        ONETRUCK, TWOTRUCK, THREETRUCK, FOURTRUCK, FIVETRUCK, SIXTRUCK, SEVENTRUCK, EIGHTTRUCK, NINETRUCK,
        ONEZEROTRUCK, ONEONETRUCK, ONETWOTRUCK, ONETHREETRUCK, ONEFOURTRUCK, ONEFIVETRUCK, ONESIXTRUCK, ONESEVENTRUCK,
        ONEEIGHTTRUCK, ONENINETRUCK, TWOZEROTRUCK, TWOONETRUCK, TWOTWOTRUCK, TWOTHREETRUCK, TWOFOURTRUCK, TWOFIVETRUCK,
        TWOSIXTRUCK, TWOSEVENTRUCK,
    }

    public enum eWheelDefinitions
    {
        ONEWHEEL, TWOWHEEL, THREEWHEEL, FOURWHEEL, FIVEWHEEL, SIXWHEEL, SEVENWHEEL, EIGHTWHEEL, NINEWHEEL,
        ONEZEROWHEEL, ONEONEWHEEL, ONETWOWHEEL, ONETHREEWHEEL, ONEFOURWHEEL, ONEFIVEWHEEL, ONESIXWHEEL, ONESEVENWHEEL,
        ONEEIGHTWHEEL, ONENINEWHEEL, TWOZEROWHEEL, TWOONEWHEEL, TWOTWOWHEEL, TWOTHREEWHEEL, TWOFOURWHEEL, TWOFIVEWHEEL,
        TWOSIXWHEEL, TWOSEVENWHEEL,
    }
}

/// <summary>The kinds of content.</summary>
public enum ePickupType
{
    BOARD = 0,
    SHOE = 1,
    TRUCK = 2,
    WHEEL = 3,
    CHARACTER = 4,
    LEVEL = 5,
    OUTFIT = 6,
    TOURNAMENT = 7,
    TIME_ATTACK = 8,
    SCAVENGER_HUNT = 9,
    REGION = 10,
    HAT = 11,
    INVALID = 12,
}

/// <summary>Where an item comes from; decides when it is offered (<see cref="SkateboardItemDefinition.isAvailable"/>).</summary>
public enum eProvinance
{
    store = 0,
    lootbox = 1,
    reward = 2,
    coinpurchase = 3,
    region = 4,
    exclusive = 5,
    achievement = 6,
    quorrin = 7,
    subscription = 8,
}

/// <summary>The game generation a piece of content comes from; a level's origin sets the rail handler's reach.</summary>
public enum eGameOrigin
{
    skateboardzolta1 = 0,
    skateboardzolta2 = 1,
    skateboardzolta3 = 2,
    skateboardzolta4 = 3,
}

/// <summary>The cut of a shoe; a character wears one cut.</summary>
public enum eShoeType
{
    LOW_CUT = 0,
    HIGH_CUT = 1,
}

/// <summary>A character's gender.</summary>
public enum eCharacterGender
{
    male = 0,
    female = 1,
}

/// <summary>A character's natural stance.</summary>
public enum eStanceType
{
    Regular = 0,
    Goofy = 1,
    qty = 2,
}

/// <summary>The four skater stats; qty is the count.</summary>
public enum eStatType
{
    speed = 0,
    spin = 1,
    balance = 2,
    ollie = 3,
    qty = 4,
}
