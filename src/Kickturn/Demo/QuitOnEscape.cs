/*
 * Asks the application to quit in the update where Escape goes down.
 */
using Kickturn.Engine;

namespace Kickturn.Demo;

/// <summary>Escape leaves the demo.</summary>
sealed class QuitOnEscape : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
