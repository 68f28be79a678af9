using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>Hops its object up and down above where it started, so its shadow grows faint and strong.</summary>
sealed class Bounce : MonoBehaviour
{
    public float height = 1.5f;

    /// <summary>Hops per second.</summary>
    public float rate = 0.6f;

    Vector3 m_rest;

    protected override void Start() => m_rest = transform.position;

    protected override void Update()
    {
        float hop = MathF.Abs(MathF.Sin(Time.time * rate * MathF.PI));
        transform.position = m_rest + new Vector3(0f, hop * height, 0f);
    }
}
