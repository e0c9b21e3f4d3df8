/*
 * Checks that stereo frames leave AudioRing in the order they entered, that a short read is padded
 * with silence and counted, and that a full ring takes no more. The ring is static state, so each
 * test calls Reset first, then plays both sides on one thread: Write fills it, Read drains it into
 * a pinned array.
 */
using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>The ring between the mixer (main thread) and the sound device (its own thread).</summary>
public unsafe class AppAudioRingTests
{
    /// <summary>
    /// Returns the frames stored, fewer than asked once the ring is full. Left counts up from first
    /// and right is its negative, so a lost frame or swapped channel shows.
    /// </summary>
    static int Write(int frames, float first)
    {
        int written = 0;
        while (written < frames)
        {
            var slice = AudioRing.WriteSlice(frames - written);
            if (slice.IsEmpty) break;
            for (int i = 0; i < slice.Length / 2; i++) { slice[i * 2] = first + written + i; slice[i * 2 + 1] = -(first + written + i); }
            AudioRing.Commit(slice.Length / 2);
            written += slice.Length / 2;
        }
        return written;
    }

    [Fact]
    public void FramesComeOutInOrder_AcrossTheWrap()
    {
        AudioRing.Reset();
        var out1 = new float[2 * 1000];
        // Walk the counters close to the end of the storage so the next write wraps.
        for (int i = 0; i < AudioRing.CapacityFrames / 1000; i++)
        {
            // The division rounds down, leaving the counters less than 1000 frames short of the
            // capacity.
            Write(1000, 0);
            fixed (float* p = out1) AudioRing.Read(p, 1000);
        }
        Assert.Equal(3000, Write(3000, 100));
        var out2 = new float[2 * 3000];
        fixed (float* p = out2) AudioRing.Read(p, 3000);
        for (int i = 0; i < 3000; i++)
        {
            Assert.Equal(100 + i, out2[i * 2]);
            Assert.Equal(-(100 + i), out2[i * 2 + 1]);
        }
        Assert.Equal(0, AudioRing.Buffered);
    }

    [Fact]
    public void DeviceAskingForMoreThanMixed_GetsSilenceAfterWhatThereIs()
    {
        AudioRing.Reset();
        long underrunBefore = AudioRing.UnderrunFrames;
        Write(10, 1);
        var output = new float[2 * 16];
        // Filled with 9 so that the zeros below prove Read wrote the silence.
        Array.Fill(output, 9f);
        fixed (float* p = output) AudioRing.Read(p, 16);
        Assert.Equal(10f, output[9 * 2]);
        for (int i = 10; i < 16; i++) Assert.Equal(0f, output[i * 2]);
        Assert.Equal(6, AudioRing.UnderrunFrames - underrunBefore);
    }

    [Fact]
    public void WriterNeverOverrunsUnplayedFrames()
    {
        AudioRing.Reset();
        Assert.Equal(AudioRing.CapacityFrames, Write(AudioRing.CapacityFrames + 500, 0));
        Assert.True(AudioRing.WriteSlice(64).IsEmpty);
        var output = new float[2 * 100];
        fixed (float* p = output) AudioRing.Read(p, 100);
        Assert.Equal(100, Write(500, 0));
    }
}
