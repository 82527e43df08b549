namespace Lumeno.Script.Shaders;

/// <summary>One animated material parameter: its range, its value and how fast it swings.</summary>
[Serializable]
public sealed class ShaderProperty
{
#pragma warning disable IDE1006 // names as scenes set them
    public string propertyName = string.Empty;
    public float value;
    public float minValue;
    public float maxValue = 1f;

    /// <summary>Oscillation speed; 0 or less leaves the value to <see cref="ShaderControllerAutoAnim.SetPropertyValue"/> or the scene.</summary>
    public float speed;

    /// <summary>The value last pushed to the material.</summary>
    public float previousValue;
#pragma warning restore IDE1006
}
