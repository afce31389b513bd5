/*
 * Checks how AudioClip turns float samples into 16-bit ones, derives its length and refuses
 * samples that are not finite.
 */
namespace PuttyRooms.Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)] // 16383.5 rounds to even
    [InlineData(0.25f, 8192)]
    [InlineData(-0.000015f, 0)] // under half a step is silence
    [InlineData(0.000016f, 1)]
    [InlineData(1.7f, 32767)] // too loud is clipped, not wrapped round
    [InlineData(-3f, -32767)]
    public void Float_samples_are_rounded_to_the_nearest_16_bit_step_and_clipped(float sample, short stored)
    {
        // The scale is 32767 for both signs, so -1 gives -32767. For example 0.25 × 32767 =
        // 8191.75 is stored as 8192, and 0.000016 × 32767 = 0.52 as 1.
        AudioClip clip = AudioClip.FromFloats("c", new[] { sample }, 1, 44100);
        Assert.Equal(stored, clip.samples[0]);
        Assert.Equal(stored / 32767f, clip.Sample(0));
    }

    [Fact]
    public void A_stereo_clip_keeps_its_interleaving_and_its_length()
    {
        AudioClip clip = AudioClip.FromFloats("song", new[] { 0.1f, -0.1f, 0.2f, -0.2f, 0.3f, -0.3f }, 2, 1000);
        Assert.Equal(new short[] { 3277, -3277, 6553, -6553, 9830, -9830 }, clip.samples);
        Assert.Equal(3, clip.samplesPerChannel);
        // Six samples over two channels are 3 per channel, and 3 / 1000 Hz is 0.003 s.
        Assert.Equal(0.003f, clip.length, 6);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_sample_that_is_not_a_number_is_reported_with_the_sound_and_its_place(float bad)
    {
        // Infinities are refused as well, unlike a finite 1.7, which is clipped. The reported
        // place is the zero-based index.
        var ex = Assert.Throws<ArgumentException>(() => AudioClip.FromFloats("Whoosh", new[] { 0f, 0.5f, bad, 0f }, 1, 44100));
        Assert.Contains("Whoosh", ex.Message);
        Assert.Contains("at 2", ex.Message);
    }
}
