/*
 * Switches one step's listed scene objects on or off together, passing over entries that
 * SceneObject.Exists turns down, so a missing object does not stop the rest.
 */
using Engine;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>The objects a tutorial shows together for one step.</summary>
[Serializable]
public sealed class TutorialStep
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public List<SceneObject> StepObjects = [];
#pragma warning restore CA1051, IDE1006

    public void SetActive(bool active)
    {
        foreach (var stepObject in StepObjects)
        {
            if (SceneObject.Exists(stepObject))
            {
                stepObject.SetActive(active);
            }
        }
    }
}
