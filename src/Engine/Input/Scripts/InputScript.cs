using System.Globalization;

namespace Engine;

/// <summary>
/// A timed script of input in plain text, one event a line, written by hand or by the
/// recorder:
/// <code>
/// # seconds  what      values
/// step 0.0166667                # optional: seconds per frame of the run
/// 0          screen    1280 720 # the screen that pointer positions are in
/// 4.5        hold      mouse-left 2
/// 4.5        look      20 0 over 1   # turn 20 degrees right within a second
/// 1          press     W
/// 3          release   W
/// 2          tap       Enter
/// 5          axis      left-x 0.5
/// 6          pointer   960 540
/// 7          wheel     1
/// 30         end
/// </code>
/// Times are seconds since the run's first frame; lines may come in any order (events at the
/// same time keep theirs). Controls are key names ("W", "Space", "LeftShift", "Digit1"),
/// "mouse-left|right|middle" and "pad-south|east|west|north|dpadup|...|start|select".
/// </summary>
public sealed class InputScript
{
    /// <summary>Names of the gamepad stick axes, by axis index.</summary>
    public static readonly string[] AxisNames = ["left-x", "left-y", "right-x", "right-y"];

    public InputScript(IReadOnlyList<InputScriptEvent> events, float? step = null)
    {
        Events = events.OrderBy(e => e.Time).ToArray();
        Step = step;
    }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Seconds per frame the script was made at, if it says.</summary>
    public float? Step { get; }

    /// <summary>The largest script read: hours of recorded play, far under what would exhaust memory.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The most seconds a time, a hold or a turn may give (a day): later would never come.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>The most degrees one look may turn (a hundred turns); more only loses the view's precision.</summary>
    public const double MaxLookDegrees = 36_000;

    /// <summary>The farthest a pointer position, and the largest a screen, may be in pixels.</summary>
    public const double MaxPixels = 100_000;

    /// <summary>The most wheel notches one line may turn.</summary>
    public const double MaxWheelNotches = 1_000;

    /// <summary>Reads a script file; one that is not a regular file, too large or not understood throws <see cref="InputScriptException"/>.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(RegularFile.Read(path, MaxFileBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new InputScriptException($"Input script {path} cannot be read: {ex.Message.TrimEnd('.')}.");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a script; a line that is not understood is an error naming the source and the line.</summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<InputScriptEvent>();
        float? step = null;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int n = 1; n <= lines.Length; n++)
        {
            var line = lines[n - 1];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var reader = new LineReader(source, n, words);
            if (words[0].Equals("step", StringComparison.OrdinalIgnoreCase))
            {
                step = (float)reader.Number(1, "the seconds per frame", min: HostOptions.MinStep, max: 0.5);
                reader.NoMoreAfter(1);
                continue;
            }
            ReadEvent(reader, events);
        }
        return new InputScript(events, step);
    }

    private static void ReadEvent(LineReader r, List<InputScriptEvent> events)
    {
        string timeText = r.Words[0].EndsWith('s') ? r.Words[0][..^1] : r.Words[0];
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            throw r.Fail($"starts with '{r.Words[0]}': a line is a time in seconds (0 or more) and what happens then, or 'step SECONDS'");
        if (time > MaxSeconds) throw r.Fail($"starts at {r.Words[0]} seconds; a script runs at most {FormatNumber(MaxSeconds)}");
        if (r.Words.Length < 2) throw r.Fail("says when but not what happens");
        string verb = r.Words[1].ToLowerInvariant();
        switch (verb)
        {
            case "press" or "release" or "tap":
            {
                var control = r.Control(2);
                r.NoMoreAfter(2);
                var kind = verb == "press" ? InputScriptEventKind.Press : verb == "release" ? InputScriptEventKind.Release : InputScriptEventKind.Tap;
                events.Add(new(time, kind, control, Line: r.LineNumber));
                break;
            }
            case "hold":
            {
                var control = r.Control(2);
                double seconds = r.Number(3, "how many seconds to hold", min: 0, max: MaxSeconds);
                r.NoMoreAfter(3);
                events.Add(new(time, InputScriptEventKind.Press, control, Line: r.LineNumber));
                events.Add(new(time + seconds, InputScriptEventKind.Release, control, Line: r.LineNumber));
                break;
            }
            case "pointer":
                events.Add(new(time, InputScriptEventKind.Pointer, X: r.Number(2, "the pointer's x", -MaxPixels, MaxPixels), Y: r.Number(3, "the pointer's y", -MaxPixels, MaxPixels), Line: r.LineNumber));
                r.NoMoreAfter(3);
                break;
            case "look":
            {
                double right = r.Number(2, "the degrees to turn right", -MaxLookDegrees, MaxLookDegrees);
                double down = r.Number(3, "the degrees to look down", -MaxLookDegrees, MaxLookDegrees);
                int next = 4;
                if (r.Words.Length > next && r.Words[next].Equals("over", StringComparison.OrdinalIgnoreCase)) next++;
                double over = r.Words.Length > next ? r.Number(next, "the seconds to turn in", min: 0, max: MaxSeconds) : 0;
                r.NoMoreAfter(Math.Min(next, r.Words.Length - 1));
                events.Add(new(time, InputScriptEventKind.Look, X: right, Y: down, Seconds: over, Line: r.LineNumber));
                break;
            }
            case "wheel":
                events.Add(new(time, InputScriptEventKind.Wheel, X: r.Number(2, "the wheel notches", -MaxWheelNotches, MaxWheelNotches), Line: r.LineNumber));
                r.NoMoreAfter(2);
                break;
            case "axis":
            {
                string name = r.Word(2, "the axis");
                int axis = Array.FindIndex(AxisNames, a => a.Equals(name, StringComparison.OrdinalIgnoreCase));
                if (axis < 0) throw r.Fail($"names the axis '{name}'; the axes are {string.Join(", ", AxisNames)}");
                events.Add(new(time, InputScriptEventKind.Axis, X: r.Number(3, "the axis value", min: -1, max: 1), Axis: axis, Line: r.LineNumber));
                r.NoMoreAfter(3);
                break;
            }
            case "screen":
                events.Add(new(time, InputScriptEventKind.Screen, X: r.Number(2, "the screen width", min: 1, max: MaxPixels), Y: r.Number(3, "the screen height", min: 1, max: MaxPixels), Line: r.LineNumber));
                r.NoMoreAfter(3);
                break;
            case "end":
                r.NoMoreAfter(1);
                events.Add(new(time, InputScriptEventKind.End, Line: r.LineNumber));
                break;
            default:
                throw r.Fail($"has '{r.Words[1]}'; what happens is press, release, tap, hold, pointer, look, wheel, axis, screen or end");
        }
    }

    /// <summary>Seconds as a script writes them: exact enough to land on the same frame again.</summary>
    public static string FormatNumber(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>The line for one event (a hold is written as its press and its release).</summary>
    public static string Format(InputScriptEvent e)
    {
        string t = FormatNumber(e.Time);
        string R(double v) => v.ToString("R", CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            InputScriptEventKind.Press => $"{t} press {e.Control}",
            InputScriptEventKind.Release => $"{t} release {e.Control}",
            InputScriptEventKind.Tap => $"{t} tap {e.Control}",
            InputScriptEventKind.Pointer => $"{t} pointer {R(e.X)} {R(e.Y)}",
            InputScriptEventKind.Look => e.Seconds > 0 ? $"{t} look {R(e.X)} {R(e.Y)} over {FormatNumber(e.Seconds)}" : $"{t} look {R(e.X)} {R(e.Y)}",
            InputScriptEventKind.Wheel => $"{t} wheel {R(e.X)}",
            InputScriptEventKind.Axis => $"{t} axis {AxisNames[e.Axis]} {R(e.X)}",
            InputScriptEventKind.Screen => $"{t} screen {R(e.X)} {R(e.Y)}",
            _ => $"{t} end",
        };
    }

    /// <summary>The words of one line, with errors that say where they are.</summary>
    private readonly struct LineReader(string source, int number, string[] words)
    {
        public string[] Words => words;

        public int LineNumber => number;

        public InputScriptException Fail(string problem) => new($"{source} line {number} {problem}.");

        public string Word(int i, string what) => i < words.Length ? words[i] : throw Fail($"lacks {what}");

        public double Number(int i, string what, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
        {
            var w = Word(i, what);
            if (!double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                throw Fail($"has '{w}' for {what}, which is not a number");
            if (v < min || v > max)
                throw Fail($"has {w} for {what}; it must be {(double.IsNegativeInfinity(min) ? "" : $"at least {FormatNumber(min)}")}{(double.IsNegativeInfinity(min) || double.IsPositiveInfinity(max) ? "" : " and ")}{(double.IsPositiveInfinity(max) ? "" : $"at most {FormatNumber(max)}")}");
            return v;
        }

        public InputControl Control(int i)
        {
            var w = Word(i, "the control (a key, mouse-left, pad-south...)");
            return InputControl.TryParse(w, out var c) ? c : throw Fail($"names the control '{w}', which is no key, mouse button (mouse-left) or gamepad button (pad-south)");
        }

        public void NoMoreAfter(int last)
        {
            if (words.Length > last + 1) throw Fail($"has '{words[last + 1]}' after the end of its event");
        }
    }
}
