/*
 * Start checks the setup, puts each usable property's limits in order and writes the starting
 * values. Update then recomputes the swinging values from engine time and pushes them when
 * something changed, while SetPropertyValue lets other code change a value at once. All of them
 * end in PushAll, which writes the material and the image's opacity. A gap between a property's
 * value and previousValue is how Update notices that a property without speed was changed
 * directly.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Lumeno.Script.Shaders;

/// <summary>
/// Drives named number parameters of a UI image's material, swinging those with a speed between
/// their limits, and shows the shine's value as the image's opacity.
/// </summary>
public sealed class ShaderControllerAutoAnim : Behaviour
{
    private const string ShineLocation = "_ShineLocation";

#pragma warning disable IDE1006 // names as scenes set them
    public Image? SourceImage;
    public Material? material;
    public List<ShaderProperty?> shaderProperties =
    [
        new ShaderProperty { propertyName = ShineLocation, value = 0.5f, minValue = 0f, maxValue = 1f, speed = 1f },
    ];
#pragma warning restore IDE1006

    /// <summary>Sets a parameter from outside, kept within its range, and shows it at once.</summary>
    public void SetPropertyValue(string propertyName, float value)
    {
        // Only the first property of that name is set; a later duplicate keeps its value.
        for (var i = 0; i < shaderProperties.Count; i++)
        {
            if (shaderProperties[i] is { } property && property.propertyName == propertyName)
            {
                // Lasts only for a property without speed: one with a speed above 0 is recomputed
                // by the next Update.
                property.value = Math.Clamp(value, property.minValue, property.maxValue);
                // Without this, the next Update would take the difference for a direct change and
                // push again.
                property.previousValue = property.value;
                PushAll();
                return;
            }
        }

        Log.Warning("Property " + propertyName + " not found in ShaderController");
    }

    protected override void Start()
    {
        // Ends only this setup. Update still runs, and PushAll skips whichever of the two is
        // missing.
        if (SourceImage is null || material is null)
        {
            Log.Error("SourceImage or Material not assigned in ShaderController");
            return;
        }

        foreach (var property in shaderProperties)
        {
            if (property is null)
            {
                Log.Warning("Found null ShaderProperty in list!");
                continue;
            }

            if (string.IsNullOrEmpty(property.propertyName))
            {
                Log.Warning("Shader property has empty name!");
                continue;
            }

            if (!material.HasProperty(property.propertyName))
            {
                Log.Warning("Shader does not have property: " + property.propertyName);
                continue;
            }

            // Math.Clamp throws when the lower limit is above the upper, so limits of 1 and 0 are
            // swapped to 0 and 1 first.
            if (property.minValue > property.maxValue)
            {
                (property.minValue, property.maxValue) = (property.maxValue, property.minValue);
            }

            property.value = Math.Clamp(property.value, property.minValue, property.maxValue);
            property.previousValue = property.value;
            material.SetFloat(property.propertyName, property.value);
        }

        PushAll();
    }

    protected override void Update()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var time = (float)engine.Time.Time;
        var changed = false;
        for (var i = 0; i < shaderProperties.Count; i++)
        {
            if (shaderProperties[i] is not { } property)
            {
                continue;
            }

            if (property.speed > 0f)
            {
                // Maps the sine from -1..1 to 0..1. With limits 0.2 and 0.6, a sine of 0 gives s =
                // 0.5 and a target of 0.4. Using total time instead of adding steps keeps the
                // swing independent of the frame rate.
                var s = Math.Clamp((MathF.Sin(time * property.speed) + 1f) * 0.5f, 0f, 1f);
                var target = property.minValue + ((property.maxValue - property.minValue) * s);
                // float.Epsilon is the smallest positive float, so practically any difference
                // counts as a change.
                if (MathF.Abs(target - property.value) > float.Epsilon)
                {
                    property.value = target;
                    changed = true;
                }
            }
            else if (MathF.Abs(property.value - property.previousValue) > float.Epsilon)
            {
                // Changed from outside: keep it within its range.
                property.value = Math.Clamp(property.value, property.minValue, property.maxValue);
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        PushAll();
        for (var i = 0; i < shaderProperties.Count; i++)
        {
            if (shaderProperties[i] is { } property)
            {
                // Done after the push for the whole list; otherwise a direct change would look new
                // in every frame.
                property.previousValue = property.value;
            }
        }
    }

    private void PushAll()
    {
        if (material is { } target)
        {
            for (var i = 0; i < shaderProperties.Count; i++)
            {
                // Names are checked again because entries that Start skipped stay in the list.
                if (shaderProperties[i] is { } property && !string.IsNullOrEmpty(property.propertyName) && target.HasProperty(property.propertyName))
                {
                    target.SetFloat(property.propertyName, property.value);
                }
            }
        }

        if (SourceImage is null || shaderProperties.Count == 0)
        {
            return;
        }

        ShaderProperty? shown = null;
        for (var i = 0; i < shaderProperties.Count; i++)
        {
            if (shaderProperties[i] is { propertyName: ShineLocation } shine)
            {
                shown = shine;
                break;
            }
        }

        // Without a shine property the first entry sets the opacity; if that entry is null, the
        // image is left alone.
        shown ??= shaderProperties[0];
        if (shown is not null)
        {
            // Replaces the whole colour, so any tint set on the image becomes white.
            SourceImage.Color = new Color(1f, 1f, 1f, shown.value);
        }
    }
}
