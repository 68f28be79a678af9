namespace Kickturn.Engine;

/// <summary>
/// The canvas update that runs before hit-testing and before drawing: root canvases notice a new screen size
/// or scale, layout controllers notice a resize or changed children, and queued layouts are rebuilt. When
/// nothing changed it only compares a few numbers per canvas and per layout controller.
/// </summary>
internal static class CanvasUpdate
{
    public static void Run(Runtime runtime)
    {
        Run(CanvasRegistry.For(runtime.ActiveScene));
        Run(CanvasRegistry.For(runtime.PersistentScene));
    }

    static void Run(CanvasRegistry registry)
    {
        var canvases = registry.canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) c.RefreshRoot();
        }
        var controllers = registry.layoutControllers;
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (c.isActiveAndEnabled) c.CheckForChanges();
        }
        registry.RebuildQueuedLayouts();
        var selectables = registry.selectables;
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshIfGroupsChanged();
    }
}
