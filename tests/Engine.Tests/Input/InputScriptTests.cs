/*
 * Checks the text scripts that stand in for a player's input: how they are parsed and loaded, how
 * they play, and how a live run is recorded as one. The tests put an input source into a
 * TestWorld's engine, run frames, and read the engine's input state after each. Sources can wrap
 * one another, as the recorder wraps the live input and UnorderedKeys wraps the script player. The
 * small sources and the writer at the end of their tests produce cases an ordinary script or file
 * would not.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("1 press Spcae", "line 1", "'Spcae'")]
    [InlineData("\n# fine\nsoon press W", "line 3", "'soon'")]
    [InlineData("2 hold mouse-left", "line 1", "how many seconds")]
    [InlineData("2 look 20", "line 1", "degrees to look down")]
    [InlineData("2 axis left-z 0.5", "line 1", "'left-z'")]
    [InlineData("2 axis left-x 3", "line 1", "at most 1")]
    [InlineData("2 jump", "line 1", "'jump'")]
    [InlineData("2 tap W twice", "line 1", "'twice'")]
    [InlineData("step 0", "line 1", "at least")]
    [InlineData("-1 press W", "line 1", "'-1'")]
    [InlineData("1 look 3e38 0", "line 1", "at most 36000")]
    [InlineData("1 look 10 -1e30 over 1", "line 1", "at least -36000")]
    [InlineData("1 look 10 10 over 1e300", "line 1", "seconds to turn in")]
    [InlineData("1 pointer 3.4e38 5", "line 1", "pointer's x")]
    [InlineData("1 wheel -1e20", "line 1", "wheel notches")]
    [InlineData("0 screen 1280 1e9", "line 1", "screen height")]
    [InlineData("1e30 tap W", "line 1", "at most 86400")]
    [InlineData("1 hold W 1e300", "line 1", "how many seconds")]
    public void ALineThatIsNotUnderstood_IsAnErrorNamingTheFileTheLineAndTheWord(string text, string line, string word)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.StartsWith("walk.txt " + line + " ", ex.Message);
        Assert.Contains(word, ex.Message);
    }

    [Theory]
    [InlineData("/dev/zero", "a device, not a regular file")]
    [InlineData("pipe", "a named pipe, not a regular file")]
    [InlineData("folder", "a folder")]
    [InlineData("huge", "larger than 64 MB")]
    public async Task AScriptFileThatIsNoPlainScript_IsRefusedAtOnce_WithoutReadingIt(string what, string why)
    {
        using var folder = new Storage.TempFolder();
        // A rooted name such as /dev/zero is used as it stands; the other cases are made in the
        // temporary folder first.
        var path = what.StartsWith('/') ? what : folder.File(what + ".txt");
        if (what == "pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) await mkfifo.WaitForExitAsync();
        if (what == "folder") Directory.CreateDirectory(path);
        if (what == "huge")
            using (var huge = File.Create(path)) huge.SetLength(InputScript.MaxFileBytes + 1L);   // sparse: takes no disk

        // Opening a pipe nobody writes to, or reading a device without end, would block. Loading
        // on another thread and racing it against ten seconds turns that into a failed test
        // instead of a hung one.
        var load = Task.Run(() => InputScript.Load(path));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "loading the script waited on it");
        var ex = await Assert.ThrowsAsync<InputScriptException>(() => load);
        Assert.Contains(path, ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>Runs frames of 0.1 s and notes, per frame, the left button and the look in pixels.</summary>
    private static List<(bool Fire, bool Jump, float LookX, Vector2 Pointer, float Axis)> Play(string text, int frames)
    {
        var world = new TestWorld(frameStep: 0.1f);
        // The player turns degrees into pixels: at 0.5 degrees per pixel, a look of 20 degrees
        // comes out as 40 pixels in all.
        var player = new InputScriptPlayer(InputScript.Parse(text), world.Engine.Clock, degreesPerPixel: 0.5f);
        world.Engine.InputSource = player;
        // Playing with the cursor captured: the pointer's moves are not looks.
        world.Engine.Input.CursorCaptured = true;
        var seen = new List<(bool, bool, float, Vector2, float)>();
        for (int i = 0; i < frames; i++)
        {
            world.Host.Frame();
            var input = world.Engine.Input;
            seen.Add((input.IsHeld(PointerButton.Left), input.IsHeld(Key.Space), input.PointerDelta.X, input.PointerPosition, input.GamepadAxis(0)));
        }
        return seen;
    }

    [Fact]
    public void AHandWrittenScript_HoldsForItsSeconds_TapsForOneFrame_AndSpreadsALookOverItsTime()
    {
        // The hold starts on frame 5 and lasts 0.3 s, so frames 5, 6 and 7 are held. The look
        // makes 20 degrees in 0.4 s, which is 5 degrees or 10 pixels a frame. Frame 5 is its
        // starting moment with nothing turned yet, so the pixels fall on frames 6 to 9.
        var seen = Play("""
            # from 0.5 s hold the left button for 0.3 s while turning 20 degrees right within 0.4 s
            0.5 hold mouse-left 0.3
            0.5 look 20 0 over 0.4
            0.2 tap space
            0.3 pointer 100 200
            0.6 axis left-x -0.5
            """, frames: 12);

        // Frames start at 0, 0.1, 0.2 ... seconds.
        Assert.Equal([false, false, false, false, false, true, true, true, false, false], seen.Take(10).Select(s => s.Fire));
        // The tap at 0.2 s shows on frame 2 and on no other.
        Assert.Equal([2], seen.Select((s, i) => (s, i)).Where(x => x.s.Jump).Select(x => x.i));
        Assert.Equal(40f, seen.Sum(s => s.LookX), 3);
        Assert.True(seen[5].LookX < 0.01f && seen[6].LookX > 9 && seen[9].LookX > 9 && seen[10].LookX < 0.01f, "the turn is spread over 0.5 to 0.9 s");
        Assert.Equal(new Vector2(100, 200), seen[3].Pointer);
        Assert.Equal(-0.5f, seen[6].Axis);
    }

    [Fact]
    public void ARecordedRun_PlaysBackFrameForFrame()
    {
        // What a player did, frame by frame, through the ordinary scripted source.
        var live = new ScriptedInput { ScreenSize = new Vector2(1280, 720) };
        var world = new TestWorld();
        var file = new StringWriter();
        // The recorder wraps the live source and is itself the engine's source, so what the game
        // gets and what the file gets come from the same poll.
        var recorder = new InputRecorder(live, file, world.Engine.Clock, world.Host.FrameStep, degreesPerPixel: 0.15f);
        world.Engine.InputSource = recorder;
        world.Engine.Input.CursorCaptured = true;
        var before = new List<string>();
        // The fixed seed gives the same moves on every run.
        var random = new Random(3);
        for (int i = 0; i < 120; i++)
        {
            // On frames 0 and 77 both conditions hold, so W is pressed and released before a
            // single frame; the replay must reproduce that as well.
            if (i % 7 == 0) live.Press(Key.W);
            if (i % 11 == 0) live.Release(Key.W);
            if (i == 30) live.Press(PointerButton.Left);
            if (i == 50) live.Release(PointerButton.Left);
            if (i == 60) live.Tap(Key.Space);
            if (i == 70) live.Scroll(-1);
            // Typed faster than a frame: the replay types them in the same order.
            if (i == 80) { live.Tap(Key.Digit9); live.Tap(Key.Digit8); live.Tap(Key.Keypad7); }
            live.MovePointerBy(new Vector2(random.Next(-9, 10) * 0.37f, random.Next(-3, 4)));
            world.Host.Frame();
            before.Add(Snapshot(world.Engine.Input));
        }
        // Disposed before the text is read, so that whatever the recorder writes at the end is in
        // it.
        recorder.Dispose();

        var replay = new TestWorld();
        // The scale must match the recorder's 0.15, or the recorded turns would come back as a
        // different number of pixels.
        var player = new InputScriptPlayer(InputScript.Parse(file.ToString()), replay.Engine.Clock, degreesPerPixel: 0.15f);
        bool ended = false;
        player.Ended += () => ended = true;
        replay.Engine.InputSource = player;
        replay.Engine.Input.CursorCaptured = true;
        var after = new List<string>();
        // The player says itself when the script is over. The two lists must then agree in length
        // as well as content, so a replay one frame short or long fails.
        while (!ended)
        {
            replay.Host.Frame();
            after.Add(Snapshot(replay.Engine.Input));
        }

        Assert.Equal(before, after);
    }

    /// <summary>A disk that fills up mid-run: the record stops at the failed line and says so, naming its file.</summary>
    [Fact]
    public void ARecordWhoseWriteFails_StopsTheRunWithOneLineNamingTheFile()
    {
        var live = new ScriptedInput { ScreenSize = new Vector2(1280, 720) };
        var world = new TestWorld();
        // Three lines go through and the fourth write fails.
        var disk = new FillingWriter(room: 3);
        var recorder = new InputRecorder(live, disk, world.Engine.Clock, world.Host.FrameStep, name: "/data/run.txt");
        world.Engine.InputSource = recorder;

        live.Press(Key.W);
        // The first frame already needs more than three lines, so the failure comes out of Frame
        // itself.
        var ex = Assert.Throws<InputScriptException>(() => world.Host.Frame());

        Assert.Equal("The input record /data/run.txt could not be written: No space left on device; the run stopped with the record unfinished.", ex.Message);
        recorder.Dispose();     // what could not be written is not tried again at the end
        Assert.Equal(3, disk.Lines);
    }

    /// <summary>A file that takes a few lines and then fails every write, as a full disk does.</summary>
    private sealed class FillingWriter(int room) : StringWriter
    {
        public int Lines { get; private set; }

        public override void WriteLine(string? value)
        {
            // Thrown before the count goes up, so Lines holds only the writes that went through.
            // Text sent by Write instead of WriteLine would not pass here.
            if (Lines == room) throw new IOException("No space left on device");
            Lines++;
        }
    }

    [Fact]
    public void KeysPressedWithinOneFrame_GoDownInTheOrderTheyWerePressed_ThoseOfUnknownOrderAfter()
    {
        var world = new TestWorld();
        // The four times lie within one millisecond and fall into the same frame, so only their
        // order in time can tell the keys apart.
        var player = new InputScriptPlayer(InputScript.Parse("""
            0.2005 tap Digit9
            0.201 tap Digit8
            0.2015 tap Keypad7
            0.2015 press A
            """), world.Engine.Clock);
        var unordered = new UnorderedKeys(player);
        world.Engine.InputSource = unordered;
        var typed = new List<Key>();
        while (world.Engine.Clock.UnscaledTime < 0.5f)
        {
            world.Host.Frame();
            // KeysDown has the keys that went down in this frame, so A, which is pressed and not
            // released, is gathered once and not on every later frame.
            typed.AddRange(world.Engine.Input.KeysDown);
        }
        // The script's keys in its own order; a key the source set without saying when (Z) comes after.
        Assert.Equal([Key.Digit9, Key.Digit8, Key.Keypad7, Key.A, Key.Z], typed);
        // The top row and the keypad give the same digits, and a key that is no digit gives -1.
        Assert.Equal([9, 8, 7, -1], new[] { Key.Digit9, Key.Digit8, Key.Keypad7, Key.A }.Select(InputState.DigitOf));
    }

    /// <summary>
    /// "0000" typed fast: a key pressed again within the frame, or again while the last frame
    /// still saw it down, is typed each time the source says it was pressed.
    /// </summary>
    [Fact]
    public void AKeyPressedAgainWithinAFrame_IsTypedEachTime()
    {
        var world = new TestWorld();
        var source = new PressesOfZero();
        world.Engine.InputSource = source;

        source.Next = (true, 1);
        world.Host.Frame();
        Assert.Equal([Key.Digit0], world.Engine.Input.KeysDown);
        // The key was already down in the last frame, so comparing up with down would miss both of
        // these presses.
        source.Next = (true, 2);
        world.Host.Frame();
        Assert.Equal([Key.Digit0, Key.Digit0], world.Engine.Input.KeysDown);
        // Still held, but with no new press reported: nothing is typed.
        source.Next = (true, 0);
        world.Host.Frame();
        Assert.Empty(world.Engine.Input.KeysDown);
    }

    /// <summary>Holds 0 down or not, and says how often it was pressed since the last frame.</summary>
    private sealed class PressesOfZero : IInputSource
    {
        public (bool Down, int Presses) Next;

        public void Poll(InputFrame frame)
        {
            // State and presses are set separately, so the key can be down with no press, one, or
            // several in a frame.
            frame.Keys[(int)Key.Digit0] = Next.Down;
            for (int i = 0; i < Next.Presses; i++) frame.Pressed.Add(Key.Digit0);
        }
    }

    /// <summary>Adds Z, without an order, in the frame the script's keys go down.</summary>
    private sealed class UnorderedKeys(IInputSource inner) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            inner.Poll(frame);
            // Only the state is set and Pressed is left alone, which is what makes Z a key without
            // an order.
            if (frame.Pressed.Count > 0) frame.Keys[(int)Key.Z] = true;
        }
    }

    /// <summary>
    /// Sums up a frame's input as text, so that two runs can be compared as lists of strings. The
    /// pointer's moves use R, which keeps a float's exact value, so rounding in the record would
    /// show.
    /// </summary>
    private static string Snapshot(InputState input) =>
        $"keys {string.Join(",", input.KeysDown)} " +
        $"W {input.IsHeld(Key.W)} space {input.IsHeld(Key.Space)} left {input.IsHeld(PointerButton.Left)} wheel {input.Wheel} " +
        $"at {input.PointerPosition} moved {input.PointerDelta.X:R},{input.PointerDelta.Y:R} screen {input.ScreenSize}";
}
