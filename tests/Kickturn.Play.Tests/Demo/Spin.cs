using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
sealed class Spin : MonoBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update()
    {
        transform.Rotate(0f, speed * Time.deltaTime, 0f, Space.World);
    }
}
