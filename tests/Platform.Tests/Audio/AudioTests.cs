/*
 * Tests the sound code without playing anything: the bytes Wav.Encode writes, and the record
 * HeadlessAudio keeps of what it was asked. The first test reads the header field by field at its
 * byte offsets and then decodes the samples. The second loads, starts, sets, plays and stops in a
 * fixed order, since the recorded requests are compared in that order.
 */
using System.Buffers.Binary;
using System.Text;
using Easel.Audio;

namespace ShoeAtelier.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>The WAV a loop is played from: a 44-byte header for 16-bit mono PCM, then each sample rounded, the out-of-range held at the limits.</summary>
    [Fact]
    public void Wav_IsSixteenBitMonoPcm_WithSamplesRoundedAndHeld()
    {
        // Nine samples, one for each case: zero, halves, both limits, values beyond them, NaN, and
        // one too small to reach a step.
        var sound = new SoundBuffer("test", [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, float.NaN, 1e-6f], 22050);
        var wav = Wav.Encode(sound);
        var span = wav.AsSpan();
        Assert.Equal(Wav.HeaderSize + 2 * 9, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own 8 leading bytes: 44 + 18 - 8 = 54.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        // In order: format block size, PCM, one channel, sample rate, bytes per second (22050 *
        // 2), bytes per frame and bits per sample.
        Assert.Equal((16, 1, 1, 22050, 44100, 2, 16), (BinaryPrimitives.ReadInt32LittleEndian(span[16..]), BinaryPrimitives.ReadInt16LittleEndian(span[20..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[22..]), BinaryPrimitives.ReadInt32LittleEndian(span[24..]), BinaryPrimitives.ReadInt32LittleEndian(span[28..]),
            BinaryPrimitives.ReadInt16LittleEndian(span[32..]), BinaryPrimitives.ReadInt16LittleEndian(span[34..])));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(18, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var pcm = Enumerable.Range(0, 9).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(Wav.HeaderSize + 2 * i))).ToArray();
        // The scale is 32767 both ways, so -1 gives -32767 and -32768 does not occur. 0.5 gives
        // 16383.5, which rounds to 16384; NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0, 0 }, pcm);
    }

    /// <summary>A buffer loaded twice (the main scene built again) is loaded once; what is asked is kept in order, the loops' levels as they stand.</summary>
    [Fact]
    public void HeadlessAudio_LoadsABufferOnce_AndKeepsWhatItWasAsked()
    {
        var audio = new HeadlessAudio();
        var hum = new SoundBuffer("hum", new float[100], 44100);
        var tick = new SoundBuffer("tick", new float[10], 44100);
        var loop = audio.LoadLoop(hum);
        var effect = audio.LoadEffect(tick, 2);
        // The same buffer gives back the same handle, and Loaded below still lists it once.
        Assert.Equal(loop, audio.LoadLoop(hum));
        Assert.Equal(effect, audio.LoadEffect(tick, 2));
        Assert.Equal(["hum", "tick"], audio.Loaded.Select(s => s.Name));

        audio.StartLoop(loop);
        audio.SetLevel(loop, 0.25f, 1.1f);
        audio.Play(effect, 1f, 1.5f);
        audio.StopLoop(loop);
        Assert.Equal(new HeadlessAudio.LoopState(false, 0.25f, 1.1f), audio.Loop("hum"));
        // SetLevel leaves no request of its own. Start shows the level from before it, 1 and 1,
        // and Stop the level set since.
        Assert.Equal(
            [new(AudioRequestKind.Start, "hum", 1f, 1f), new(AudioRequestKind.Play, "tick", 1f, 1.5f), new AudioRequest(AudioRequestKind.Stop, "hum", 0.25f, 1.1f)],
            audio.Requests);
    }
}
