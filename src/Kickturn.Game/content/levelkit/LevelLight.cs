using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// Light baked into the level art's vertex colours once, at build: faces turned from the sky a little darker
/// (a sky-and-ground ambient the flat ambient of the shader lacks), the foot of every wall, side and prop
/// darker where it meets the ground (occlusion, found by a short cast down from just in front of the face),
/// and the level's lamps adding their colour to what faces them nearby. The shader then only adds the sun.
/// </summary>
static class LevelLight
{
    /// <summary>How much darker a face pointing straight down is than one pointing up.</summary>
    const float HemisphereDepth = 0.2f;
    /// <summary>Height over the ground below which a face's foot darkens, and how dark it gets at the ground.</summary>
    const float OcclusionReach = 5f;
    const float OcclusionDepth = 0.38f;
    /// <summary>How far in front of a face the occlusion cast starts, so it does not hit the face's own piece.</summary>
    const float CastLift = 0.4f;
    /// <summary>A lamp's baked light at its own place, as a share of its colour times intensity.</summary>
    const float LampStrength = 0.55f;

    public static void Bake(LevelArt art, LevelFile level)
    {
        var lamps = level.All<LightPiece>().ToList();
        // By day a lamp's pool hardly shows; at night it is what lights the place.
        float strength = level.Time switch { TimeOfDay.Night => 1f, TimeOfDay.Dusk => 0.6f, _ => 0.12f };
        art.Bake(Shade, lamps.Count > 0 ? (p, n) => Lamps(lamps, p, n, strength) : null);
    }

    static float Shade(Vector3 p, Vector3 n)
    {
        float shade = HemisphereDepth * (0.5f - n.y * 0.5f);
        if (MathF.Abs(n.y) < 0.7f)
        {
            var from = p + new Vector3(n.x, 0f, n.z).normalized * CastLift + Vector3.up * 0.05f;
            if (Physics.Raycast(from, Vector3.down, out var hit, OcclusionReach, LevelLayers.SkatingMask))
            {
                float t = 1f - hit.distance / OcclusionReach;
                shade += OcclusionDepth * t * t;
            }
        }
        return shade;
    }

    static Color Lamps(List<LightPiece> lamps, Vector3 p, Vector3 n, float strength)
    {
        float r = 0f, g = 0f, b = 0f;
        foreach (var lamp in lamps)
        {
            var to = lamp.Position - p;
            float d = to.magnitude;
            if (d >= lamp.Range || d < 1e-3f) continue;
            float facing = MathF.Max(0f, Vector3.Dot(n, to / d));
            float fall = 1f - d / lamp.Range;
            float k = LampStrength * strength * lamp.Intensity * fall * fall * (0.35f + 0.65f * facing);
            r += lamp.Colour.r * k;
            g += lamp.Colour.g * k;
            b += lamp.Colour.b * k;
        }
        return new Color(r, g, b, 0f);
    }
}
