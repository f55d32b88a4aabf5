using DemonForge.Platform;
using Microsoft.Xna.Framework;

namespace DemonForge.Desktop;

/// <summary>What runs inside the window: the scene, its input, drawing and sound.</summary>
public sealed class DesktopSession
{
    readonly LaunchOptions options;
    readonly Action<string> log;
    readonly QuadBatch batch;
    readonly FontLibrary fonts;
    readonly AudioOutput audio;
    float time;
    AudioClip? beep;

    public DesktopSession(LaunchOptions options, Action<string> log, QuadBatch batch, FontLibrary fonts, AudioOutput audio)
    {
        this.options = options;
        this.log = log;
        this.batch = batch;
        this.fonts = fonts;
        this.audio = audio;
    }

    public DesktopInput Input { get; } = new();

    public void Start()
    {
        var s = new short[44100 / 2];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(Math.Sin(i * 2 * Math.PI * 440 / 44100) * 12000 * (1 - i / (float)s.Length));
        beep = new AudioClip("beep", s);
        audio.PlayMusic(beep, loop: true);
    }

    public void Step(float dt)
    {
        time += dt;
        Input.EndFrame();
    }

    public void Draw(Letterbox box)
    {
        batch.Begin();
        batch.Rect(batch.White, 0, 0, box.Width, box.Height, new Color(40, 30, 60));
        batch.Rect(batch.White, 50 + 100 * MathF.Sin(time), 50, 100, 100, Color.Red);
        if (fonts.HasAnyFont)
        {
            var font = fonts.Regular.GetFont(32 * box.CanvasScale * 2);
            font.DrawText(batch, "Demon Forge 恶魔熔炉", new Vector2(20, 200), Color.White);
            var bold = fonts.Bold.GetFont(40 * box.CanvasScale * 2);
            bold.DrawText(batch, "12.5A 暴击", new Vector2(20, 300), Color.Yellow, effect: FontStashSharp.FontSystemEffect.Stroked, effectAmount: 2);
        }
        batch.End();
    }

    public void Pause(bool paused) => log(paused ? "paused" : "resumed");

    public void Quit() => log("quit");
}
