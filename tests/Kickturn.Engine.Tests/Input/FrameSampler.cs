namespace Kickturn.Engine.Tests.Input;

/// <summary>Reads something in every Update and keeps it by frame number, to check what game code sees.</summary>
public sealed class FrameSampler<T> : MonoBehaviour
{
    public Func<T> Read = () => default!;
    public readonly Dictionary<int, T> ByFrame = new();

    protected override void Update() => ByFrame[Time.frameCount] = Read();

    public static FrameSampler<T> Attach(Func<T> read)
    {
        var sampler = new GameObject("sampler").AddComponent<FrameSampler<T>>();
        sampler.Read = read;
        return sampler;
    }
}
