using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Modes;

/// <summary>A task the test completes by hand, answering the time-out as told and counting its activations.</summary>
sealed class StepTask : SkateboardTutorialBaseTask
{
    public bool Failed = true;
    public int Activations, Deactivations;

    public override void ActivateTask()
    {
        base.ActivateTask();
        Activations++;
    }

    public override void DeactivateTask()
    {
        base.DeactivateTask();
        Deactivations++;
    }

    public override bool HasTaskFailed() => Failed;
}

/// <summary>
/// A dashboard-like host (the popup fixture: profile, popup set, event system) with tutorial managers built by
/// hand: each objective one object of hand-completed tasks under the manager.
/// </summary>
sealed class TutorialFixture : IDisposable
{
    public readonly PopUpFixture Popups = new();

    public GameHost Host => Popups.Host;
    public SkateboardPlayerProfile Profile => Popups.Profile;

    /// <summary>A manager of that type with one objective per save flag, each holding <paramref name="aTasks"/> hand tasks.</summary>
    public SkateboardTutorialManager Manager(eTutorialType aType, bool[] aSaves, int aTasks = 1)
    {
        var go = new GameObject("Tutorial_" + aType);
        var manager = go.AddComponent<SkateboardTutorialManager>();
        manager.m_tutorialType = aType;
        foreach (bool save in aSaves)
        {
            var objective = new SkateboardTutorialObjective { m_saveProgressOnCompletion = save, m_taskTime = 30 };
            var root = new GameObject("Objective");
            root.transform.SetParent(go.transform, false);
            for (int i = 0; i < aTasks; i++)
            {
                var task = new GameObject("Task").AddComponent<StepTask>();
                task.transform.SetParent(root.transform, false);
                objective.m_tasks.Add(task);
            }
            manager.m_tutorialObjectives.Add(objective);
        }
        return manager;
    }

    /// <summary>The running task of the manager's current objective.</summary>
    public static StepTask Running(SkateboardTutorialManager aManager) => (StepTask)aManager.GetCurrentObjective()!.CurrentTask!;

    /// <summary>The tutorial progression events written so far: status, then the names after "Tutorial".</summary>
    public List<string> Progressions()
    {
        var path = AnalyticsHandler.Instance!.FilePath;
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "progression" && e.GetProperty("progression01").GetString() == SkateboardTutorialManager.ANALYTICS_TUTORIAL)
            .Select(e => e.GetProperty("status").GetString() + (e.TryGetProperty("progression02", out var second) ? " " + second.GetString() : ""))
            .ToList();
    }

    public void Dispose() => Popups.Dispose();
}
