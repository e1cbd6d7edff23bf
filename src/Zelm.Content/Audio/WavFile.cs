/*
 * Converts 16-bit samples to WAV bytes and back, with no state kept between calls. Encode lays
 * down a fixed 44-byte header and then the samples; Decode instead walks the chunks one by one, so
 * it also takes files with other chunks or a longer format chunk. In Decode the format chunk has
 * to come before the data chunk, because the data is checked against the format values read so
 * far.
 */
using System.Buffers.Binary;

namespace Zelm.Content.Audio;

/// <summary>16-bit PCM WAV reading and writing, enough for the clip cache and for listening to clips outside the game.</summary>
public static class WavFile
{
    /// <summary>
    /// Decode takes the result back if Channels is 1 or 2, SampleRate is above zero and Samples
    /// holds whole frames.
    /// </summary>
    public static byte[] Encode(Host.PcmData pcm)
    {
        int dataBytes = pcm.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows the first 8 bytes: 100 samples make 200 data bytes, a 244-byte array
        // and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)pcm.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], pcm.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], pcm.SampleRate * pcm.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(pcm.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < pcm.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], pcm.Samples[i]);
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM WAV; anything else or a truncated file is a <see cref="InvalidDataException"/>.</summary>
    public static Host.PcmData Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, sampleRate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length) throw new InvalidDataException("chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // These values are zero until a format chunk is read, so a data chunk that comes
                // first is refused here.
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || sampleRate <= 0)
                    throw new InvalidDataException("only 16-bit PCM mono or stereo is supported");
                // A stereo frame is 4 bytes, so size 6 fails for stereo but gives three mono
                // samples; size 0 passes and yields no samples.
                if (size % (2 * channels) != 0) throw new InvalidDataException("data is not a whole number of frames");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2 * i)..]);
                return new Host.PcmData(samples, sampleRate, channels);
            }
            // Odd-sized chunks carry a padding byte: body 20 with size 5 puts the next header at
            // 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
