namespace Kickturn.Engine.Raylib;

/// <summary>
/// glFinish and glFlush. A software renderer draws what it was given only when the frame is handed over
/// or work is flushed: waiting after a pass charges that pass with its own drawing (for timing), and a flush
/// starts the drawing early without waiting. Both do nothing where no GL library can be found.
/// </summary>
static unsafe class GlFinish
{
    static delegate* unmanaged<void> s_finish;
    static delegate* unmanaged<void> s_flush;
    static bool s_looked;

    /// <summary>Starts drawing what was issued so far and returns at once.</summary>
    public static void Flush()
    {
        if (!s_looked) Look();
        if (s_flush != null) s_flush();
    }

    /// <summary>Returns when everything issued so far is drawn.</summary>
    public static void Wait()
    {
        if (!s_looked) Look();
        if (s_finish != null) s_finish();
    }

    static void Look()
    {
        s_looked = true;
        if (GlLibrary.TryGetExport("glFinish", out nint finish)) s_finish = (delegate* unmanaged<void>)finish;
        if (GlLibrary.TryGetExport("glFlush", out nint flush)) s_flush = (delegate* unmanaged<void>)flush;
    }
}
