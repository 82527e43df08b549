using Engine;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>Head-bob settings kept with the player; nothing applies them yet.</summary>
public sealed class HeadBob
{
    public Transform? MainCamera;

    public float BobFrequency = 1.5f;

    public float BobHeight = 0.3f;

    public float BobSwayAngle = 0.5f;

    public float BobSideMovement = 0.05f;

    public float heightSpeedMultiplier = 0.35f;

    public float strideSpeedLengthen = 0.35f;

    public float jumpLandMove = 1f;

    public float jumpLandTilt = 10f;
}
