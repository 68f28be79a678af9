/// <summary>A held stick or pad direction; the default-trick arrays are indexed by it (none 0 to upleft 8).</summary>
public enum eControllerDirection
{
    invalid = -1,
    none = 0,
    up = 1,
    down = 2,
    left = 3,
    right = 4,
    upright = 5,
    downright = 6,
    downleft = 7,
    upleft = 8,
}
