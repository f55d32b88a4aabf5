using SkiaSharp;

namespace DemonForge.Tests.Desktop;

/// <summary>Reads the screenshot and the recorded sound the smoke test checks.</summary>
internal static class MediaChecks
{
    /// <summary>Distinct colours and the share of the most common one.</summary>
    public static (int Width, int Height, int Distinct, double TopShare) Colours(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png} is not a readable image");
        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // Alpha is left out of the key, so pixels that differ only in transparency count
                // as one colour. Red 255, green 128, blue 0 gives 0xFF8000.
                uint key = (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        int top = counts.Values.Max();
        // The cast keeps the division from being done in integers, which would give 0 for any
        // picture of more than one colour.
        return (bitmap.Width, bitmap.Height, counts.Count, top / (double)(bitmap.Width * bitmap.Height));
    }

    /// <summary>The rows of a screenshot with a pixel that was never drawn (read back as transparent), top first.</summary>
    public static List<int> UndrawnRows(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png} is not a readable image");
        var rows = new List<int>();
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha == 255) continue;
                // One pixel short of full opacity is enough; the break after it keeps a row from
                // being listed twice.
                rows.Add(y);
                break;
            }
        }
        return rows;
    }

    /// <summary>Peak and RMS of a WAV file as fractions of full scale (PCM 8/16/24/32 bit or 32-bit float).</summary>
    public static (double Seconds, double Peak, double Rms) Loudness(string wav)
    {
        var (seconds, peak, rms, _, _, _) = Balance(wav);
        return (seconds, peak, rms);
    }

    /// <summary>
    /// Loudness and balance of a WAV file: also the mean of every sample (an offset from zero),
    /// and, for two channels, the share of frames whose sides differ and each side's RMS.
    /// </summary>
    public static (double Seconds, double Peak, double Rms, double Mean, double SidesDiffer, (double Left, double Right) SideRms) Balance(string wav)
    {
        byte[] data = File.ReadAllBytes(wav);
        if (data.Length < 12 || System.Text.Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
            throw new InvalidDataException($"{wav} is not a WAV file ({data.Length} bytes)");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(data, body);
                channels = BitConverter.ToUInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToUInt16(data, body + 14);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(data, body + 24);
            }
            else if (id == "data")
            {
                // A writer killed mid-file leaves the size unset; take what is there.
                int length = size <= 0 || body + size > data.Length ? data.Length - body : size;
                return Measure(data.AsSpan(body, length), format, channels, rate, bits);
            }
            pos = body + size + (size & 1);
            if (size < 0) break;
        }
        throw new InvalidDataException($"{wav} has no data chunk");
    }

    static (double, double, double, double, double, (double, double)) Measure(ReadOnlySpan<byte> pcm, int format, int channels, int rate, int bits)
    {
        int step = bits / 8;
        if (step == 0 || channels == 0 || rate == 0) throw new InvalidDataException("WAV format chunk missing");
        double peak = 0, sum = 0, total = 0, left = 0, right = 0, previous = 0;
        long n = 0, differ = 0;
        for (int i = 0; i + step <= pcm.Length; i += step)
        {
            double v = (format, bits) switch
            {
                (3, 32) => BitConverter.ToSingle(pcm.Slice(i, 4)),
                (_, 8) => (pcm[i] - 128) / 128.0,
                (_, 16) => BitConverter.ToInt16(pcm.Slice(i, 2)) / 32768.0,
                (_, 24) => ((pcm[i] | pcm[i + 1] << 8 | (sbyte)pcm[i + 2] << 16)) / 8388608.0,
                (_, 32) => BitConverter.ToInt32(pcm.Slice(i, 4)) / 2147483648.0,
                _ => throw new InvalidDataException($"WAV sample format {format}/{bits} bit not handled"),
            };
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
            total += v;
            if (channels == 2)
            {
                if (n % 2 == 0) { left += v * v; previous = v; }
                else
                {
                    right += v * v;
                    if (Math.Abs(v - previous) > 1e-3) differ++;
                }
            }
            n++;
        }
        long frames = channels == 2 ? n / 2 : n;
        return (n / (double)channels / rate, peak, n > 0 ? Math.Sqrt(sum / n) : 0, n > 0 ? total / n : 0,
            frames > 0 && channels == 2 ? differ / (double)frames : 0,
            (frames > 0 ? Math.Sqrt(left / frames) : 0, frames > 0 ? Math.Sqrt(right / frames) : 0));
    }
}
