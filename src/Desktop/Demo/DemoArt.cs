/*
 * Builds sprites and sounds from formulas, so the demo needs no asset files for them. Shape does
 * all the rasterising: each public shape method hands it a signed-distance function, two gradient
 * colours and an outline width, and gets back a finished sprite. The two sound methods fill a
 * 16-bit mono buffer sample by sample and wrap it in a clip. Nothing is kept between calls, so
 * each call computes its result afresh.
 */
using DemonForge.Platform;

namespace DemonForge.Desktop.Demo;

/// <summary>Small generated shapes and sounds for the demo scene, until the game's own art is in.</summary>
public static class DemoArt
{
    const float ReferencePixelsPerUnit = 120f;

    /// <summary>A shape given by a signed distance (negative inside, in pixels), filled with a vertical gradient and a dark outline.</summary>
    static Sprite Shape(string name, int w, int h, Func<float, float, float> distance, (byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom, float outline = 5f)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Runs from 0 on the top row to 1 on the bottom row, so a shape needs a height of at
            // least 2.
            float t = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                // One pixel of soft edge: d = -0.5 gives full cover, 0 gives half, 0.5 gives none.
                // Skipped pixels keep the array's zeros and stay transparent.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0) continue;
                float ink = Math.Clamp(d + outline + 0.5f, 0f, 1f); // 1 inside the outline band
                float r = Lerp(Lerp(top.R, bottom.R, t), 30, ink), g = Lerp(Lerp(top.G, bottom.G, t), 18, ink), b = Lerp(Lerp(top.B, bottom.B, t), 40, ink);
                int i = (y * w + x) * 4;
                // Colour is stored premultiplied: a half-covered pixel with red 200 stores 100,
                // beside an alpha of 127.
                px[i] = (byte)(r * cover);
                px[i + 1] = (byte)(g * cover);
                px[i + 2] = (byte)(b * cover);
                px[i + 3] = (byte)(255 * cover);
            }
        }
        return new Sprite(name, w, h, px, w / 2f, h / 2f, ReferencePixelsPerUnit);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Sprite Circle(string name, int size, (byte, byte, byte) top, (byte, byte, byte) bottom) =>
        Shape(name, size, size, (x, y) => MathF.Sqrt((x - size / 2f) * (x - size / 2f) + (y - size / 2f) * (y - size / 2f)) - (size / 2f - 2), top, bottom);

    public static Sprite RoundRect(string name, int w, int h, float radius, (byte, byte, byte) top, (byte, byte, byte) bottom, float outline = 5f) =>
        Shape(name, w, h, (x, y) =>
        {
            float qx = MathF.Abs(x - w / 2f) - (w / 2f - 2 - radius), qy = MathF.Abs(y - h / 2f) - (h / 2f - 2 - radius);
            // The first term measures outside a corner, the second inside the box. At the centre
            // of the 1100 by 90 ground with radius 20, qx is -528 and qy is -23, so the result is
            // -43: the depth to the top edge, which sits 2 pixels in.
            return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, top, bottom, outline);

    /// <summary>A five-pointed star (as the union of its wedges, good enough for a demo).</summary>
    public static Sprite Star(string name, int size, (byte, byte, byte) top, (byte, byte, byte) bottom) =>
        Shape(name, size, size, (x, y) =>
        {
            float cx = x - size / 2f, cy = y - size / 2f;
            float a = MathF.Atan2(cy, cx) + MathF.PI / 2;
            float sector = MathF.PI * 2 / 5;
            // Atan2 gives negative angles too and % keeps the sign, so a sector is added and the
            // remainder taken again.
            float k = MathF.Abs(((a % sector) + sector) % sector - sector / 2) / (sector / 2); // 0 at a tip, 1 between
            float radius = (size / 2f - 3) * (1 - 0.55f * k);
            // Measured along the ray from the centre, not square to the edge, so the outline comes
            // out thinner on the slanted sides.
            return MathF.Sqrt(cx * cx + cy * cy) - radius;
        }, top, bottom);

    /// <summary>A sword: blade, guard and grip, pointing up.</summary>
    public static Sprite Sword(int w = 60, int h = 220) =>
        Shape("demo/sword", w, h, (x, y) =>
        {
            // Max intersects, Min below unites. Above y = 40 the blade narrows: at y = 10 its
            // half-width is 9 - 6.6 = 2.4.
            float blade = MathF.Max(MathF.Abs(x - w / 2f) - 9 + (y < 40 ? (40 - y) * 0.22f : 0), MathF.Max(6 - y, y - 160));
            float guard = MathF.Max(MathF.Abs(x - w / 2f) - (w / 2f - 3), MathF.Abs(y - 168) - 8);
            float grip = MathF.Max(MathF.Abs(x - w / 2f) - 6, MathF.Max(170 - y, y - (h - 4)));
            return MathF.Min(blade, MathF.Min(guard, grip));
        }, (230, 236, 250), (120, 130, 160), 4f);

    /// <summary>A short looping tune: a minor arpeggio over a low drone, in 16-bit mono.</summary>
    public static AudioClip Music(int sampleRate = 44100)
    {
        float[] notes = [220f, 261.63f, 329.63f, 392f, 329.63f, 261.63f, 246.94f, 293.66f];
        float beat = 0.25f;
        int length = (int)(sampleRate * beat * notes.Length);
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            int n = (int)(t / beat);
            float local = t - n * beat;
            // Each note rises from zero in 5 ms, which avoids a click, and falls to about a tenth
            // by the end of its beat.
            float env = MathF.Exp(-local * 9f) * Math.Clamp(local * 200f, 0f, 1f);
            float lead = MathF.Sin(2 * MathF.PI * notes[n] * t) * env;
            // 110 Hz makes 220 whole cycles in the two seconds, so the drone meets itself at the
            // loop's seam.
            float drone = MathF.Sin(2 * MathF.PI * 110f * t) * 0.25f;
            samples[i] = (short)(Math.Clamp(lead * 0.45f + drone * 0.5f, -1f, 1f) * 20000);
        }
        return new AudioClip("demo/music", samples, sampleRate, 1, loopable: true);
    }

    /// <summary>A click with a falling pitch, for taps.</summary>
    public static AudioClip Blip(int sampleRate = 44100)
    {
        int length = sampleRate / 8;
        var samples = new short[length];
        float phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            // The phase is summed step by step because the pitch changes with each sample, from
            // 900 Hz down to about 525 Hz.
            phase += 2 * MathF.PI * (900f - 3000f * t) / sampleRate;
            samples[i] = (short)(MathF.Sin(phase) * MathF.Exp(-t * 30f) * 22000);
        }
        return new AudioClip("demo/blip", samples, sampleRate);
    }
}
