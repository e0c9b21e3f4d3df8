using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Turnbuckle.Raylib;

/// <summary>
/// Stereo float frames between the main thread (the world's mixer writes ahead) and the audio device's thread
/// (raylib's stream callback reads exactly what the device asks for). One writer, one reader: the two
/// counters are all the synchronisation needed. Static because the device calls a static function.
/// </summary>
static unsafe class AudioRing
{
    public const int CapacityFrames = 16384;           // a power of two
    const int Mask = CapacityFrames - 1;

    static readonly float[] s_samples = GC.AllocateArray<float>(CapacityFrames * 2, pinned: true);
    static long s_written, s_read;
    static long s_underrunFrames;

    /// <summary>Frames mixed but not yet played.</summary>
    public static int Buffered => (int)(Volatile.Read(ref s_written) - Volatile.Read(ref s_read));

    /// <summary>Frames the device wanted that were not there (played as silence).</summary>
    public static long UnderrunFrames => Volatile.Read(ref s_underrunFrames);

    public static void Reset()
    {
        Volatile.Write(ref s_read, 0);
        Volatile.Write(ref s_written, 0);
    }

    /// <summary>The next free slice to mix into: contiguous, at most maxFrames long; commit it with <see cref="Commit"/>.</summary>
    public static Span<float> WriteSlice(int maxFrames)
    {
        long w = Volatile.Read(ref s_written);
        int free = CapacityFrames - (int)(w - Volatile.Read(ref s_read));
        int start = (int)(w & Mask);
        int n = Math.Min(Math.Min(maxFrames, free), CapacityFrames - start);
        return n <= 0 ? Span<float>.Empty : s_samples.AsSpan(start * 2, n * 2);
    }

    public static void Commit(int frames) => Volatile.Write(ref s_written, Volatile.Read(ref s_written) + frames);

    /// <summary>Called on the device's thread.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    public static void Fill(void* buffer, uint frames) => Read((float*)buffer, (int)frames);

    /// <summary>Copies the oldest frames out (silence where there are none) and frees their room.</summary>
    internal static void Read(float* output, int frames)
    {
        long r = Volatile.Read(ref s_read);
        long available = Volatile.Read(ref s_written) - r;
        int n = (int)Math.Min(frames, Math.Max(0, available));
        for (int i = 0; i < n; i++)
        {
            int at = (int)((r + i) & Mask) * 2;
            output[i * 2] = s_samples[at];
            output[i * 2 + 1] = s_samples[at + 1];
        }
        for (int i = n; i < frames; i++) { output[i * 2] = 0f; output[i * 2 + 1] = 0f; }
        if (n < frames) Interlocked.Add(ref s_underrunFrames, frames - n);
        Volatile.Write(ref s_read, r + n);
    }
}
