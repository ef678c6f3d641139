using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Ludo.Engine.Audio;

namespace Ludo.Desktop;

/// <summary>
/// A clip as a 16-bit mono WAV file in native memory, for raylib's music streams, which read
/// their file in place for as long as they play: it is freed only when disposed.
/// </summary>
internal sealed unsafe class WavFile : IDisposable
{
    private const int HeaderBytes = 44;

    public WavFile(AudioClip clip)
    {
        var samples = clip.Pcm.Span;
        Length = HeaderBytes + (samples.Length * sizeof(short));
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var file = new Span<byte>(Data, Length);
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], Length - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], samples.Length * sizeof(short));
        samples.CopyTo(MemoryMarshal.Cast<byte, short>(file[HeaderBytes..]));
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    public void Dispose()
    {
        NativeMemory.Free(Data);
        Data = null;
    }
}
