using System.Buffers.Binary;

namespace Skyflop.Platform.Audio;

/// <summary>RIFF WAVE encoding of clips: 16-bit mono PCM, the form audio devices and tools read.</summary>
public static class WavFile
{
    /// <summary>Size of the header in front of the samples.</summary>
    public const int HeaderSize = 44;

    /// <summary>Bytes of the encoded clip.</summary>
    public static int EncodedSize(AudioClip clip) => HeaderSize + clip.SampleCount * 2;

    /// <summary>Encodes the clip into a buffer of <see cref="EncodedSize"/> bytes.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        var dataBytes = clip.SampleCount * 2;
        if (destination.Length < HeaderSize + dataBytes)
            throw new ArgumentException("The buffer is too small for the clip.", nameof(destination));
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(destination[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], AudioClip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], AudioClip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        var pcm = new short[clip.SampleCount];
        clip.CopyPcm16(pcm);
        var body = destination.Slice(HeaderSize, dataBytes);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], pcm[i]);
    }

    /// <summary>The clip as WAV bytes.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedSize(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Writes the clip to a WAV file.</summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
