using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The sky gradient: a grid over the camera's rect, each corner coloured by how far above the horizon its
/// view ray points. A grid, not one quad, so the fade follows the horizon when the camera pitches or rolls;
/// it is a few dozen vertices, which costs nothing next to a frame. It lies on the far plane and is drawn
/// after the opaque world, so only the pixels nothing covers are filled: raylib's depth test passes equal
/// depths, and a clear leaves the far plane's. Anything drawn later without writing depth still lands on it.
/// </summary>
sealed unsafe partial class WorldRenderer
{
    const int SkyColumns = 4;
    const int SkyRows = 10;

    readonly Color32[] m_skyColours = new Color32[(SkyColumns + 1) * (SkyRows + 1)];

    void DrawSky(Camera camera)
    {
        if (!RenderSettings.skyGradient || camera.clearFlags != CameraClearFlags.Skybox) return;
        var top = RenderSettings.skyTopColor;
        var horizon = RenderSettings.skyHorizonColor;
        for (int r = 0; r <= SkyRows; r++)
        for (int c = 0; c <= SkyColumns; c++)
        {
            var ray = camera.ViewportPointToRay(new Vector3((float)c / SkyColumns, (float)r / SkyRows, 0f));
            m_skyColours[r * (SkyColumns + 1) + c] = Color.Lerp(horizon, top, SkyBlend(ray.direction.y));
        }

        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(NMatrix.Identity);
        Rlgl.SetMatrixModelView(NMatrix.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        for (int r = 0; r < SkyRows; r++)
        for (int c = 0; c < SkyColumns; c++)
        {
            SkyVertex(c, r);
            SkyVertex(c + 1, r);
            SkyVertex(c + 1, r + 1);
            SkyVertex(c, r + 1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    void SkyVertex(int c, int r)
    {
        var colour = m_skyColours[r * (SkyColumns + 1) + c];
        Rlgl.Color4ub(colour.r, colour.g, colour.b, 255);
        // Viewport (0..1, bottom up) to the rect's clip space, on the far plane.
        Rlgl.Vertex3f(c * 2f / SkyColumns - 1f, r * 2f / SkyRows - 1f, 1f);
    }

    /// <summary>0 at and below the horizon, 1 straight up; most of the change in the first tens of degrees.</summary>
    internal static float SkyBlend(float up)
    {
        float e = Math.Clamp(up, 0f, 1f);
        float k = 1f - e;
        return 1f - k * k * k;
    }
}
