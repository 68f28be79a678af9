/*
 * Turns a block of samples into frequency bins, in place, and supplies the weights that taper such
 * a block at its ends. The two methods share no state: Transform applies no window and does not
 * scale its output, so n samples of 1 give n in bin 0.
 */
namespace Kickturn.Engine;

/// <summary>The windows and the radix-2 Fourier transform behind <see cref="AudioSource.GetSpectrumData"/>.</summary>
internal static class Spectrum
{
    /// <summary>The weight of sample <paramref name="i"/> of <paramref name="n"/> under the window.</summary>
    public static float Window(FFTWindow window, int i, int n)
    {
        // Dividing by n - 1 puts both ends on the curve: with n = 5, Hanning gives 0, 0.5, 1, 0.5,
        // 0.
        double x = 2 * Math.PI * i / (n - 1);
        return (float)(window switch
        {
            FFTWindow.Triangle => 1 - Math.Abs((i - (n - 1) / 2.0) / ((n - 1) / 2.0)),
            FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
            FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
            FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
            FFTWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            _ => 1.0,
        });
    }

    /// <summary>In-place forward transform; the length must be a power of two.</summary>
    public static void Transform(float[] re, float[] im)
    {
        int n = re.Length;
        // Reorders by bit-reversed index, which the in-place passes below need. j counts with its
        // carry running downwards: for n = 8 it goes 4, 2, 6, 1. Testing i < j swaps each pair
        // once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Each pass joins neighbouring transforms of size / 2 into one of size.
        for (int size = 2; size <= n; size <<= 1)
        {
            double angle = -2 * Math.PI / size;
            float wr = (float)Math.Cos(angle), wi = (float)Math.Sin(angle);
            for (int start = 0; start < n; start += size)
            {
                float cr = 1f, ci = 0f;
                for (int k = 0; k < size / 2; k++)
                {
                    int a = start + k, b = a + size / 2;
                    float tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    // The b entries are written first because they need the old a values.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    float next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
