/*
 * Adds up frame time in Update and, once timer reaches timeToSpawn, places one copy of template
 * within randomRange of this object, with this object's rotation.
 */
using System.Numerics;
using Engine;

namespace Lumeno.Script.Utilities;

/// <summary>Every <see cref="timeToSpawn"/> seconds, places an active copy of its template somewhere near itself.</summary>
public sealed class Spawner : Behaviour
{
#pragma warning disable IDE1006 // names as scenes set them
    public SceneObject? template;
    public float randomRange = 0.5f;
    public float timeToSpawn = 4f;
    public float timer;
#pragma warning restore IDE1006

    protected override void Update()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        timer += engine.Time.DeltaTime;
        if (timer < timeToSpawn)
        {
            return;
        }

        // Restarts the wait even when there is no template. The overshoot is dropped: at 4.1 of 4
        // seconds the next wait still begins at 0.
        timer = 0f;
        if (template is null)
        {
            return;
        }

        var copy = SceneObject.Instantiate(template, Transform.Position + (InsideUnitSphere() * randomRange), Transform.Rotation);
        copy.SetActive(true);
    }

    /// <summary>
    /// Draws points from the enclosing cube until one lies in the sphere; (0.9, 0.9, 0) has squared
    /// length 1.62 and is drawn again.
    /// </summary>
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GlobalRandom.Range(-1f, 1f), GlobalRandom.Range(-1f, 1f), GlobalRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
