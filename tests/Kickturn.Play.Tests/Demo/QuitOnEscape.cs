/*
 * Polls the key every frame and requests the quit when it goes down.
 */
using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>Escape leaves the demo.</summary>
sealed class QuitOnEscape : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
