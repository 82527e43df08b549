/*
 * Checks the limit in RaylibAudioBackend.Fits: at 10 samples a second, 12,000 frames (20 minutes)
 * fit and one more does not.
 */
using Engine.Audio;

namespace Engine.Raylib.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [Theory]
    [InlineData(44100, 1, true)]
    [InlineData(10, 20 * 60 * 10, true)]
    [InlineData(10, (20 * 60 * 10) + 1, false)]
    public void Only_clips_the_device_can_hold_are_handed_to_it(int sampleRate, int frames, bool fits)
    {
        var clip = new AudioClip("c", new short[frames], sampleRate);
        Assert.Equal(fits, RaylibAudioBackend.Fits(clip));
    }
}
