using System.Numerics;
using Engine;

namespace ZOLV;

/// <summary>
/// The short "no ad" notice: each activation it starts at its place, fully visible, then rises and
/// fades over about 1.43 s of game time and switches itself off. Standing still while time is stopped.
/// </summary>
public sealed class NoAdPopUp : Behaviour
{
    private const float FadePerSecond = 0.7f;

    public float _speed = 10f;

    [RuntimeState]
    private float alpha = 1f;

    /// <summary>How visible the notice is, 1 to 0.</summary>
    public float Alpha => alpha;

    protected override void OnEnable()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        alpha = 1f;
    }

    protected override void Update()
    {
        var delta = Engine!.Time.DeltaTime;
        Transform.Position += Transform.Up * (_speed * delta);
        alpha -= FadePerSecond * delta;
        if (alpha <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
