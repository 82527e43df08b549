/*
 * The member names matter as well as the numbers: VelmorStudioAnimateTexture.PropertyName builds
 * shader parameter names from them, so renaming a member changes which parameter is animated.
 */
namespace Lumeno.Script.Shaders;

/// <summary>The texture slots of the studio's shaders.</summary>
public enum VelmorStudioTexture
{
    MainTexture = 0,
    SpecularMap = 1,
    EmissiveMap = 2,
    DetailMap = 3,
    LightmapTex = 4,
    MatCapTexture = 5,
    NormalMap = 6,
    Layer1Texture = 7,
    Layer2Texture = 8,
    Layer3Texture = 9,
    TransparencyMaskText = 10,
    HeightColorsTex = 11,
    ShadowOverlayTex = 12,
    TopTex = 13,
    NormalTopTex = 14,
}
