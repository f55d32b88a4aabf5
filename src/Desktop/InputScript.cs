/*
 * Turns a JSON script into tables keyed by frame number, which a frame loop can then question.
 * Load reads the file and passes its text to Parse, which checks the events one by one, sorts the
 * pointer gestures and refuses overlapping ones before it builds the script. The lookups consume
 * nothing, so a frame can be asked about again or out of order. Times in seconds become frames
 * while parsing, so the frame rate given there must be the one the script is played at.
 */
using System.Globalization;
using System.Text.Json;

namespace DemonForge.Desktop;

/// <summary>
/// A timed script of pointer gestures, key presses and pad buttons for automation (--input FILE). Positions are
/// canvas units: 1080 x 1920 over the game's picture, from its top-left corner, y down, whatever the
/// window size. See the README for the file format.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// A tap at frame 10 without a "hold" is down on frames 10 and 11 and up on frame 12.
    /// </summary>
    public const int TapHoldFrames = 2;

    /// <summary>
    /// Parse hands these over sorted by start and without overlap, so at most one gesture holds any
    /// frame and PointerAt can return the first match.
    /// </summary>
    readonly List<Gesture> gestures;
    readonly Dictionary<int, List<string>> keys;
    readonly Dictionary<int, (float X, float Y, int Delta)> wheels;

    /// <summary>
    /// Parse fills these three after construction, so the constructor cannot see them when it works
    /// out LastFrame.
    /// </summary>
    readonly Dictionary<int, bool> focus = new();
    readonly Dictionary<int, PadButton> pads = new();
    readonly Dictionary<int, string> screenshots = new();

    InputScript(List<Gesture> gestures, Dictionary<int, List<string>> keys, Dictionary<int, (float, float, int)> wheels)
    {
        this.gestures = gestures;
        this.keys = keys;
        this.wheels = wheels;
        // Max throws on an empty sequence, hence the count checks; a script without gestures, keys
        // or wheel events ends at frame 0.
        LastFrame = Math.Max(gestures.Count > 0 ? gestures.Max(g => g.End) : 0,
            Math.Max(keys.Count > 0 ? keys.Keys.Max() : 0, wheels.Count > 0 ? wheels.Keys.Max() : 0));
    }

    /// <summary>The last frame on which the script does anything.</summary>
    public int LastFrame { get; }

    /// <summary>A press from frame <see cref="Start"/> (pointer goes down) to <see cref="End"/> (pointer goes up).</summary>
    readonly record struct Gesture(int Start, int End, float X0, float Y0, float X1, float Y1);

    /// <summary>The pointer on a frame: whether it is down, and where.</summary>
    public (bool Down, float X, float Y) PointerAt(int frame)
    {
        foreach (var g in gestures)
        {
            // End is inclusive: the release frame still belongs to the gesture, so the pointer
            // goes up at a known place.
            if (frame < g.Start || frame > g.End) continue;
            // The move finishes on the last frame the pointer is down. A 20-frame drag from frame
            // 10 has End 31, so t is 0 at frame 10, 0.5 at 20 and 1 at 30; the clamp keeps it at 1
            // on frame 31. A one-frame hold would give 0 here, and the minimum of 1 avoids
            // dividing by it.
            int moveFrames = Math.Max(1, g.End - g.Start - 1);
            float t = Math.Clamp((frame - g.Start) / (float)moveFrames, 0f, 1f);
            // The release frame reports the pointer up at the end point.
            return (frame < g.End, g.X0 + (g.X1 - g.X0) * t, g.Y0 + (g.Y1 - g.Y0) * t);
        }
        // Between gestures there is no position. NaN equals nothing, itself included, so test for
        // it with float.IsNaN.
        return (false, float.NaN, float.NaN);
    }

    /// <summary>
    /// Shared by the frames without keys, so asking on every frame allocates nothing; it must stay
    /// empty.
    /// </summary>
    static readonly List<string> NoKeys = new();

    /// <summary>
    /// Names come in script order and as written, with any "Shift+" prefix still on them.
    /// </summary>
    public IReadOnlyList<string> KeysAt(int frame) => keys.TryGetValue(frame, out var k) ? k : NoKeys;

    /// <summary>The pad buttons pressed on this frame.</summary>
    public PadButton PadAt(int frame) => pads.TryGetValue(frame, out var p) ? p : PadButton.None;

    /// <summary>
    /// Null means no wheel event, which keeps it apart from an event whose delta is 0.
    /// </summary>
    public (float X, float Y, int Delta)? WheelAt(int frame) => wheels.TryGetValue(frame, out var w) ? w : null;

    /// <summary>A scripted focus change on this frame (false: the window goes to the background).</summary>
    public bool? FocusAt(int frame) => focus.TryGetValue(frame, out var f) ? f : null;

    /// <summary>Where to write a PNG of this frame, when the script asks for one.</summary>
    public string? ScreenshotAt(int frame) => screenshots.TryGetValue(frame, out var p) ? p : null;

    /// <summary>
    /// A file that cannot be read ends in the same exception type as a malformed script, so a
    /// caller can report both alike.
    /// </summary>
    public static InputScript Load(string path, int framesPerSecond)
    {
        string text;
        try { text = Platform.PlainFile.ReadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--input: cannot read {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}");
        }
        return Parse(text, framesPerSecond);
    }

    /// <summary>Reads a script; a malformed one throws <see cref="UsageException"/> naming the event at fault.</summary>
    public static InputScript Parse(string json, int framesPerSecond)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new UsageException($"--input: not valid JSON: {Core.Quoted.Name(e.Message)}"); }
        // The elements read below belong to the document and die with it; only numbers and strings
        // taken out of them go into the script.
        using (doc)
        {
            // The root may be the bare array of events or an object holding it under "events".
            JsonElement events = doc.RootElement.ValueKind switch
            {
                JsonValueKind.Array => doc.RootElement,
                JsonValueKind.Object when doc.RootElement.TryGetProperty("events", out var e) && e.ValueKind == JsonValueKind.Array => e,
                _ => throw new UsageException("--input: expected an object with an \"events\" array."),
            };
            var gestures = new List<Gesture>();
            var keys = new Dictionary<int, List<string>>();
            var wheels = new Dictionary<int, (float, float, int)>();
            var focusChanges = new Dictionary<int, bool>();
            var shots = new Dictionary<int, string>();
            var padPresses = new Dictionary<int, PadButton>();
            int index = 0;
            foreach (var ev in events.EnumerateArray())
            {
                // Events are counted from 0 in messages.
                string where = $"--input: event {index}";
                if (ev.ValueKind != JsonValueKind.Object) throw new UsageException($"{where} is not an object.");
                int frame = FrameOf(ev, framesPerSecond, where);
                // The first property found in this chain decides the kind: an event with both
                // "tap" and "key" is only a tap.
                if (ev.TryGetProperty("tap", out var tap))
                {
                    var (x, y) = Point(tap, where + " tap");
                    int hold = ev.TryGetProperty("hold", out var h) ? Int(h, where + " hold", 1) : TapHoldFrames;
                    gestures.Add(new Gesture(frame, frame + hold, x, y, x, y));
                }
                else if (ev.TryGetProperty("drag", out var drag))
                {
                    if (!drag.TryGetProperty("from", out var from) || !drag.TryGetProperty("to", out var to))
                        throw new UsageException($"{where} drag needs \"from\" and \"to\".");
                    var (x0, y0) = Point(from, where + " drag.from");
                    var (x1, y1) = Point(to, where + " drag.to");
                    int frames = drag.TryGetProperty("frames", out var f) ? Int(f, where + " drag.frames", 1) : 20;
                    // The extra frame is the release: 20 frames from frame 10 are down on 10 to 30
                    // and up on 31.
                    gestures.Add(new Gesture(frame, frame + frames + 1, x0, y0, x1, y1));
                }
                else if (ev.TryGetProperty("key", out var key))
                {
                    // A value that is not a string becomes an empty name, which TryParse refuses,
                    // so it is reported as an unknown key.
                    string name = key.ValueKind == JsonValueKind.String ? key.GetString()! : "";
                    string bare = name.StartsWith("Shift+", StringComparison.OrdinalIgnoreCase) ? name[6..] : name;
                    if (!KeyNames.TryParse(bare, out _))
                        throw new UsageException($"{where}: unknown key \"{Core.Quoted.Name(name)}\" (try Escape, Enter, Space, Up, Left, Tab, Shift+Tab, F11, A-Z, 0-9).");
                    if (!keys.TryGetValue(frame, out var list)) keys[frame] = list = new List<string>();
                    // The name is checked without its prefix but stored with it, or the shift
                    // would be lost to whoever plays the script.
                    list.Add(name);
                }
                else if (ev.TryGetProperty("pad", out var pad))
                {
                    string name = pad.ValueKind == JsonValueKind.String ? pad.GetString()! : "";
                    if (!PadNames.TryParse(name, out var button))
                        throw new UsageException($"{where}: unknown pad button \"{Core.Quoted.Name(name)}\" (try A, B, X, Y, LB, RB, LT, RT, View, Menu, DPadUp, DPadDown, DPadLeft, DPadRight, RightStickUp).");
                    // Buttons given for the same frame by several events add up in one mask.
                    padPresses[frame] = padPresses.GetValueOrDefault(frame) | button;
                }
                else if (ev.TryGetProperty("wheel", out var wheel))
                {
                    // The lowest int as minimum means no lower limit, so negative deltas pass.
                    int delta = Int(wheel, where + " wheel", int.MinValue);
                    // Without "at" the wheel turns at the middle of the 1080 x 1920 canvas.
                    var (x, y) = ev.TryGetProperty("at", out var at) ? Point(at, where + " at") : (540f, 960f);
                    // A later wheel event on the same frame replaces the earlier one, where keys
                    // and pad buttons accumulate.
                    wheels[frame] = (x, y, delta);
                }
                else if (ev.TryGetProperty("focus", out var f))
                {
                    if (f.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new UsageException($"{where}: \"focus\" must be true or false.");
                    focusChanges[frame] = f.GetBoolean();
                }
                else if (ev.TryGetProperty("screenshot", out var shot))
                {
                    if (shot.ValueKind != JsonValueKind.String || shot.GetString()!.Length == 0)
                        throw new UsageException($"{where}: \"screenshot\" must be a file name.");
                    shots[frame] = shot.GetString()!;
                }
                else
                {
                    throw new UsageException($"{where} needs one of \"tap\", \"drag\", \"key\", \"pad\", \"wheel\", \"focus\" or \"screenshot\".");
                }
                index++;
            }
            // Events may be written in any order; once sorted by start, comparing neighbours is
            // enough to find an overlap.
            gestures.Sort((a, b) => a.Start.CompareTo(b.Start));
            // A tap from frame 10 to 12 lets the next gesture start at 13, not at 12, because
            // frame 12 is needed to report the release.
            for (int i = 1; i < gestures.Count; i++)
            {
                // One mouse, one touch: a new press cannot start before the last one is released.
                if (gestures[i].Start <= gestures[i - 1].End)
                    throw new UsageException($"--input: the gesture at frame {gestures[i].Start} starts before the one at frame {gestures[i - 1].Start} has ended (frame {gestures[i - 1].End}).");
            }
            // Pad presses count for the script's length as keys do.
            foreach (var frame in padPresses.Keys)
                if (!keys.ContainsKey(frame)) keys[frame] = new List<string>();
            // LastFrame is worked out in this call from gestures, keys and wheels, so the empty
            // key lists for pad frames must be in place before it.
            var script = new InputScript(gestures, keys, wheels);
            foreach (var (frame, b) in padPresses) script.pads[frame] = b;
            foreach (var (frame, on) in focusChanges) script.focus[frame] = on;
            foreach (var (frame, path) in shots) script.screenshots[frame] = path;
            return script;
        }
    }

    /// <summary>
    /// "frame" wins when an event has both.
    /// </summary>
    static int FrameOf(JsonElement ev, int fps, string where)
    {
        if (ev.TryGetProperty("frame", out var f)) return Int(f, where + " frame", 0);
        if (ev.TryGetProperty("time", out var t))
        {
            if (t.ValueKind != JsonValueKind.Number || !t.TryGetDouble(out double s) || s < 0 || s > 1e6)
                throw new UsageException($"{where}: \"time\" must be a number of seconds from 0.");
            // Halves round to the even frame: at 30 frames per second 0.25 s is 7.5 and gives 8,
            // while 0.75 s is 22.5 and gives 22.
            return (int)Math.Round(s * fps);
        }
        throw new UsageException($"{where} needs a \"frame\" or a \"time\".");
    }

    /// <summary>
    /// Refuses fractions and numbers beyond int as well as those under the minimum; the message
    /// names the minimum only when there is one.
    /// </summary>
    static int Int(JsonElement e, string where, int min)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < min)
            throw new UsageException($"{where} must be a whole number{(min > int.MinValue ? $" of at least {min}" : "")}.");
        return v;
    }

    static (float, float) Point(JsonElement e, string where)
    {
        // The kinds are checked before the values are read, since GetArrayLength and GetDouble
        // throw on an element of another kind.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
            return ((float)e[0].GetDouble(), (float)e[1].GetDouble());
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("x", out var x) && e.TryGetProperty("y", out var y)
            && x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number)
            return ((float)x.GetDouble(), (float)y.GetDouble());
        throw new UsageException($"{where} must be [x, y] or {{\"x\": .., \"y\": ..}} in canvas units.");
    }
}

/// <summary>Key names the script accepts, mapped to MonoGame's keys.</summary>
public static class KeyNames
{
    /// <summary>
    /// Case does not matter. Go by the return value alone, as the key may be set even when the name
    /// is refused.
    /// </summary>
    public static bool TryParse(string name, out Microsoft.Xna.Framework.Input.Keys key)
    {
        key = default;
        if (string.IsNullOrEmpty(name)) return false;
        // The enum calls the digit row D0 to D9, so "5" is looked up as "D5".
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
            name = "D" + name;
        // "Back" means the back key here, so it gives Escape and not the enum's Back, which is
        // Backspace.
        if (string.Equals(name, "Back", StringComparison.OrdinalIgnoreCase)) name = "Escape";
        // Enum.TryParse also takes numbers, so "65" would pass as the key A; the last test refuses
        // such names.
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
    }
}
