/*
 * Measures the price of a full-screen edge-blend pass by timing one scene along two paths. Run
 * opens the window, loads the offscreen target and the shader, and hands each path to Median as a
 * delegate that draws one whole frame. Both delegates call Scene with the same camera, so the
 * frames differ only in the detour through target and shader. The window must come first, since
 * the target, the shader and glFinish all need its OpenGL context.
 */
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using NVector3 = System.Numerics.Vector3;

namespace Kickturn.Bench;

/// <summary>
/// What an edge-smoothing post pass would cost the software renderer at 1280x720 ("--edge-pass", under
/// xvfb-run): the same frame of a few hundred lit cubes drawn straight to the window, then drawn into an
/// offscreen target and copied to the window through a luma edge-blend shader (five taps: the pixel and its
/// four diagonal neighbours, blended along the edge they find). Every frame waits for the GPU, so the
/// difference of the medians is the pass's own price.
/// </summary>
public static class EdgePassHarness
{
    const int Width = 1280, Height = 720;
    const int Warmup = 60, Measured = 300, Cubes = 400;

    /// <summary>
    /// Raylib finds vertexPosition, vertexTexCoord, mvp and texture0 by these names; under other
    /// names they would not be filled in.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// A pixel is left as it is when its neighbourhood's contrast is below 12% of the brightest
    /// luma, or below 0.04 in dark areas: with hi = 1 the limit is 0.12, with hi = 0.2 it is 0.04.
    /// Such pixels cost five texture reads, blended ones seven. For a bright upper half over a dark
    /// lower one, dir is (-2, 0); divided by 0.02 and clamped it is again -2 texels, and the factor
    /// 0.25 puts the two samples half a texel to either side, along the edge. The 0.02 also
    /// prevents a division by zero.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-texel.x, texel.y)).rgb;
            vec3 ne = texture(texture0, uv + texel).rgb;
            vec3 sw = texture(texture0, uv - texel).rgb;
            vec3 se = texture(texture0, uv + vec2(texel.x, -texel.y)).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            // Across the edge: the luma gradient; blend along it, one texel each way.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + 0.02), -2.0, 2.0) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * 0.25).rgb + texture(texture0, uv + dir * 0.25).rgb);
            finalColor = vec4(a, 1.0);
        }
        """;

    public static int Run(string[] args)
    {
        // Set before InitWindow so that raylib's start-up information stays out of the printed
        // table.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "Kickturn edge pass bench");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Edge pass harness: no window; run it under xvfb-run.");
            return 1;
        }
        var target = RL.LoadRenderTexture(Width, Height);
        var shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        int texelAt = RL.GetShaderLocation(shader, "texel");
        // A uniform keeps its value in the shader program, so setting it once serves all frames.
        // One texel is 1/1280 by 1/720 in texture coordinates.
        RL.SetShaderValue(shader, texelAt, new System.Numerics.Vector2(1f / Width, 1f / Height), ShaderUniformDataType.Vec2);
        var camera = new Camera3D(new NVector3(0f, 30f, -80f), new NVector3(0f, 0f, 40f), NVector3.UnitY, 60f, CameraProjection.Perspective);

        double plain = Median(() =>
        {
            RL.BeginDrawing();
            Scene(camera);
            RL.EndDrawing();
        });
        double smoothed = Median(() =>
        {
            RL.BeginTextureMode(target);
            Scene(camera);
            RL.EndTextureMode();
            RL.BeginDrawing();
            RL.BeginShaderMode(shader);
            // Render targets are stored bottom up: a negative height flips them back.
            RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, Width, -Height), System.Numerics.Vector2.Zero, Color.White);
            RL.EndShaderMode();
            RL.EndDrawing();
        });
        Console.WriteLine($"Edge pass at {Width}x{Height}, {Cubes} cubes, each frame waiting for the GPU, median of {Measured} frames:");
        Console.WriteLine($"| frame | median ms |\n|---|---:|\n| straight to the window | {plain:0.00} |\n| through the edge pass | {smoothed:0.00} |\n| the pass's own cost | {smoothed - plain:0.00} |");
        // Shader and target are released while the window's context still exists; CloseWindow
        // destroys it.
        RL.UnloadShader(shader);
        RL.UnloadRenderTexture(target);
        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Clears whichever target is current, window or offscreen, so the caller must have begun
    /// drawing or texture mode.
    /// </summary>
    static void Scene(Camera3D camera)
    {
        RL.ClearBackground(new Color(140, 180, 230, 255));
        RL.BeginMode3D(camera);
        for (int i = 0; i < Cubes; i++)
        {
            // Rows of 20 cubes, 9 units apart: x runs from -90 to 81 and z from 0 to 171. Cube 25
            // stands at x = -45, z = 9.
            float x = (i % 20 - 10) * 9f, z = (i / 20) * 9f;
            // The remainders keep the channels at or below 229, 209 and 169, so the byte casts
            // never wrap.
            RL.DrawCube(new NVector3(x, 2f + (i % 3), z), 4f, 4f + i % 5, 4f, new Color((byte)(80 + i * 7 % 150), (byte)(90 + i * 13 % 120), (byte)(70 + i * 5 % 100), (byte)255));
        }
        RL.EndMode3D();
    }

    /// <summary>
    /// Runs the frame 360 times and drops the first 60 timings, so one-off start-up costs stay out
    /// of the result.
    /// </summary>
    static double Median(Action draw)
    {
        var times = new List<double>();
        for (int i = 0; i < Warmup + Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            draw();
            // Submits whatever raylib still has batched, then blocks until the GPU is done;
            // without the wait a frame's work could be charged to a later one.
            Rlgl.DrawRenderBatchActive();
            Finish();
            if (i >= Warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        // With 300 sorted timings this is index 150, the upper of the two middle values.
        return times[times.Count / 2];
    }

    /// <summary>
    /// The library name is the Linux one, and it is looked up at the first call.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void Finish();
}
