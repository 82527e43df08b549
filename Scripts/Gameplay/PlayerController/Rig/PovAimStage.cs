namespace Lumeno.Script;

/// <summary>The first-person aim stage of a <see cref="VirtualCamera"/>: a heading and a pitch, in degrees.</summary>
[Serializable]
public sealed class PovAimStage
{
    public AimAxis HorizontalAxis { get; } = new();

    public AimAxis VerticalAxis { get; } = new();
}
