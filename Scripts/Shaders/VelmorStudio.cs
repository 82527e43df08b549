using Engine.Logging;
using Engine.Rendering;

namespace Lumeno.Script.Shaders;

/// <summary>Switches the studio's own shaders between their normal and their fallback level of detail.</summary>
public static class VelmorStudio
{
    public const string NAME = "VelmorStudio";
    public const string STANDARD_SHADER = "VelmorStudio/Standard";
    public const string STANDARD_URP_SHADER = "VelmorStudio/Standard URP";
    public const string TRIPLANAR_SHADER = "VelmorStudio/Triplanar";
    public const string TRIPLANAR_URP_SHADER = "VelmorStudio/Triplanar URP";
    public const int NORMAL_LOD = 200;
    public const int FALLBACK_LOD = 100;
    public const float TRIPLANAR_UV_SCALE = 32f;

    public static void SetNormalShader() => SetShaderLOD(NORMAL_LOD);

    public static void SetFallbackShader() => SetShaderLOD(FALLBACK_LOD);

    /// <summary>Sets the highest level of detail of each studio shader there is.</summary>
    public static void SetShaderLOD(int lod)
    {
        SetLod(STANDARD_SHADER, lod);
        SetLod(STANDARD_URP_SHADER, lod);
        SetLod(TRIPLANAR_SHADER, lod);
        SetLod(TRIPLANAR_URP_SHADER, lod);
    }

    /// <summary>Whether the standard shader is held below its normal level (an unlimited level is not).</summary>
    public static bool IsFallbackShader()
    {
        var shader = Shader.Find(STANDARD_SHADER) ?? Shader.Find(STANDARD_URP_SHADER);
        if (shader is null)
        {
            Log.Warning("VelmorStudio: Cannot find VelmorStudio/Standard");
            return false;
        }

        return shader.MaximumLod is >= 1 and < NORMAL_LOD;
    }

    private static void SetLod(string name, int lod)
    {
        if (Shader.Find(name) is { } shader)
        {
            shader.MaximumLod = lod;
        }
    }
}
