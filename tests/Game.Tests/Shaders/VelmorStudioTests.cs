/*
 * Checks the static shader-level switch, which works on the shaders of whichever engine is
 * current, so MakeCurrent has to come before the calls. Setting a level writes MaximumLod on the
 * registered shaders, and IsFallbackShader reads it back.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Lumeno.Script.Shaders;

namespace Game.Tests.Shaders;

public sealed class VelmorStudioTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// A freshly added shader has no limit set here and doesn't read as fallback. The fallback
    /// level writes 100 and the normal level 200, to the standard and the triplanar shader alike.
    /// </summary>
    [Fact]
    public void The_fallback_level_reads_as_fallback_and_the_normal_or_unlimited_level_does_not()
    {
        engine.MakeCurrent();
        var standard = engine.Shaders.Add(new Shader(VelmorStudio.STANDARD_SHADER));
        var triplanar = engine.Shaders.Add(new Shader(VelmorStudio.TRIPLANAR_URP_SHADER));
        Assert.False(VelmorStudio.IsFallbackShader());

        VelmorStudio.SetFallbackShader();
        Assert.True(VelmorStudio.IsFallbackShader());
        Assert.Equal((100, 100), (standard.MaximumLod, triplanar.MaximumLod));

        VelmorStudio.SetNormalShader();
        Assert.False(VelmorStudio.IsFallbackShader());
        Assert.Equal((200, 200), (standard.MaximumLod, triplanar.MaximumLod));
    }

    [Fact]
    public void Without_the_standard_shader_it_warns_and_is_not_fallback()
    {
        engine.MakeCurrent();
        using var log = Log.Capture();
        // With only the URP variant registered the check still finds a shader to read, and 150
        // counts as fallback although SetFallbackShader writes 100.
        engine.Shaders.Add(new Shader(VelmorStudio.STANDARD_URP_SHADER)).MaximumLod = 150;
        Assert.True(VelmorStudio.IsFallbackShader());

        using var bare = new GameEngine();
        // The second engine has no shaders added, so making it current leaves the static calls
        // with nothing to find.
        bare.MakeCurrent();
        VelmorStudio.SetFallbackShader();
        Assert.False(VelmorStudio.IsFallbackShader());
        Assert.True(log.Contains(LogChannel.Warning, "VelmorStudio: Cannot find VelmorStudio/Standard"));
    }
}
