namespace KipsHouse.Platform;

/// <summary>Reads the length of a sound from its header, without decoding it.</summary>
internal static class AudioFileInfo
{
    /// <summary>A sound file is read whole to find its length; one larger than this is no sound of the game's.</summary>
    private const long MaxSoundBytes = 64L << 20;

    public static float LengthSeconds(string path)
    {
        try
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            return ext switch
            {
                ".ogg" => OggLength(path),
                ".wav" => WavLength(path),
                _ => 0f,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0f;
        }
    }

    private static float WavLength(string path)
    {
        using var fs = File.OpenRead(path);
        using var br = new BinaryReader(fs);
        if (new string(br.ReadChars(4)) != "RIFF") return 0;
        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE") return 0;
        int byteRate = 0;
        while (fs.Position + 8 <= fs.Length)
        {
            string id = new(br.ReadChars(4));
            int size = br.ReadInt32();
            if (size < 0) return 0; // a chunk of negative size would walk back and round for ever
            if (id == "fmt ")
            {
                long start = fs.Position;
                br.ReadInt16(); br.ReadInt16(); br.ReadInt32();
                byteRate = br.ReadInt32();
                fs.Position = start + size;
            }
            else if (id == "data") return byteRate > 0 ? (float)size / byteRate : 0;
            else fs.Position += size + (size & 1);
        }
        return 0;
    }

    private static float OggLength(string path)
    {
        byte[] data = OutsideFile.ReadBytes(path, MaxSoundBytes);
        // The identification header of the first logical stream carries the sample rate.
        int vorbis = IndexOf(data, "\u0001vorbis"u8, 0);
        if (vorbis < 0 || vorbis + 16 > data.Length) return 0;
        uint rate = BitConverter.ToUInt32(data, vorbis + 12);
        if (rate == 0) return 0;
        // The granule position of the last page is the total number of samples.
        for (int i = data.Length - 14; i >= 0; i--)
        {
            if (data[i] == 'O' && data[i + 1] == 'g' && data[i + 2] == 'g' && data[i + 3] == 'S')
            {
                long granule = BitConverter.ToInt64(data, i + 6);
                return granule > 0 ? (float)(granule / (double)rate) : 0;
            }
        }
        return 0;
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> needle, int start)
    {
        int idx = data.AsSpan(start).IndexOf(needle);
        return idx < 0 ? -1 : idx + start;
    }
}
