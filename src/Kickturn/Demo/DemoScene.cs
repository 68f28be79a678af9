using Kickturn.Engine;

namespace Kickturn.Demo;

/// <summary>What the executable opens until the start-up scene exists: a few shapes on a lit floor.</summary>
[Scene(GameApp.DemoScene)]
sealed class DemoScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var spinner = new GameObject("Spinner");
        spinner.transform.position = new Vector3(0f, 1f, 0f);
        spinner.AddComponent<Spin>();
    }
}
