using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kickturn.Engine;

/// <summary>
/// What the small vector types share: a component by index (their fields lie in order, as in System.Numerics)
/// and their text form.
/// </summary>
internal static class Components
{
    /// <summary>Component <paramref name="aIndex"/> of <paramref name="aCount"/>, starting at the first field.</summary>
    public static ref T At<T>(ref T aFirst, int aIndex, int aCount, string aType)
    {
        if ((uint)aIndex >= (uint)aCount) throw new IndexOutOfRangeException($"Invalid {aType} index.");
        return ref Unsafe.Add(ref aFirst, aIndex);
    }

    /// <summary>"(x, y, z)" with each component in <paramref name="aFormat"/>, culture-neutral, after <paramref name="aPrefix"/>.</summary>
    public static string Text(string aPrefix, string aFormat, ReadOnlySpan<float> aValues)
    {
        var text = new StringBuilder(aPrefix).Append('(');
        for (int i = 0; i < aValues.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(aValues[i].ToString(aFormat, CultureInfo.InvariantCulture));
        }
        return text.Append(')').ToString();
    }
}
