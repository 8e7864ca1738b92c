/*
 * Covers two ways of calling component methods by name: timed calls, which are scheduled on a
 * component and run as the host steps frames, and messages, which SendMessage delivers at once. A
 * shared Runner records its calls in a log, and the timed tests compare that log after a known
 * amount of game time. Frames of 0.125 s are used because binary floats hold that value exactly,
 * so due times are met without rounding.
 */
namespace Engine.Tests;

public sealed class CallAndMessageTests : IDisposable
{
    private readonly ManualHost host = new();
    private readonly Runner runner;

    public CallAndMessageTests()
    {
        // The host field is initialised before this constructor body runs, so a loop exists when
        // the scene object is created.
        runner = new SceneObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_delayed_call_runs_once_after_its_scaled_delay()
    {
        runner.CallLater(nameof(Runner.Ping), 0.5f);
        Assert.True(runner.IsCallPending(nameof(Runner.Ping)));

        // Three frames make 0.375 s, short of the delay; the fourth reaches 0.5 s exactly, and the
        // call is due.
        host.Steps(3, 0.125f);
        Assert.Empty(runner.Log);
        host.Step(0.125f);
        Assert.Equal(["ping"], runner.Log);
        Assert.False(runner.IsCallPending());
        host.Steps(8, 0.125f);
        Assert.Equal(["ping"], runner.Log);
    }

    [Fact]
    public void A_delayed_call_waits_while_the_time_scale_is_zero()
    {
        EngineTime.TimeScale = 0f;
        runner.CallLater(nameof(Runner.Ping), 0.25f);
        // Ten frames at scale zero add no game time, so the full 0.25 s is still to wait and
        // passes in the two frames below.
        host.Steps(10, 0.125f);
        Assert.Empty(runner.Log);

        EngineTime.TimeScale = 1f;
        host.Steps(2, 0.125f);
        Assert.Equal(["ping"], runner.Log);
    }

    [Fact]
    public void A_repeating_call_keeps_its_beat_and_runs_once_after_a_stall()
    {
        runner.CallRepeating(nameof(Runner.Ping), 0.25f, 0.5f);
        var frames = new List<int>();
        for (int i = 1; i <= 8; i++)
        {
            host.Step(0.125f);
            if (runner.Log.Count > frames.Count)
            {
                frames.Add(i);
            }
        }
        // The first call is due at 0.25 s, which is frame 2, and the next 0.5 s later at 0.75 s,
        // which is frame 6.
        Assert.Equal([2, 6], frames);

        // The eight frames above end at 1.0 s and the third call is due at 1.25 s, so the capped
        // frame reaches it at about 1.33 s, well before the one due at 1.75 s.
        host.Step(0.25f + 2f); // capped to 1/3 s of game time: one call, not several
        Assert.Equal(3, runner.Log.Count);
        Assert.True(runner.IsCallPending(nameof(Runner.Ping)));
    }

    [Fact]
    public void Calls_are_cancelled_by_name_or_all_together()
    {
        runner.CallLater(nameof(Runner.Ping), 0.1f);
        runner.CallRepeating(nameof(Runner.Pong), 0.1f, 0.1f);
        runner.CancelCall(nameof(Runner.Ping));
        Assert.False(runner.IsCallPending(nameof(Runner.Ping)));
        Assert.True(runner.IsCallPending(nameof(Runner.Pong)));

        // One frame of 0.125 s passes both 0.1 s delays, so the missing "ping" is due to the
        // cancel and not to the time.
        host.Step(0.125f);
        Assert.Equal(["pong"], runner.Log);
        runner.CancelCalls();
        Assert.False(runner.IsCallPending());
        host.Steps(4, 0.125f);
        Assert.Equal(["pong"], runner.Log);
    }

    [Fact]
    public void Calls_die_with_their_component_and_an_unknown_method_is_an_error()
    {
        runner.CallLater(nameof(Runner.Ping), 0.1f);
        runner.SceneObject.Destroy();
        host.Steps(2, 0.125f);
        Assert.Empty(runner.Log);

        var other = new SceneObject("o").AddComponent<Runner>();
        // The name is looked up when the call is scheduled, so a wrong one fails here and not when
        // the delay is over.
        Assert.Throws<ArgumentException>(() => other.CallLater("Missing", 1f));
        // An interval of zero is refused, since a call repeating at that interval would never move
        // on in time.
        Assert.Throws<ArgumentOutOfRangeException>(() => other.CallRepeating(nameof(Runner.Ping), 1f, 0f));
    }

    [Fact]
    public void A_message_reaches_every_component_with_the_method_and_needs_no_receiver()
    {
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Receiver>();
        var second = obj.AddComponent<Receiver>();
        // This component has neither method; it is passed over without an error and does not
        // affect the result.
        obj.AddComponent<Runner>();

        Assert.True(obj.SendMessage("OnFinished", "tween"));
        // OnPlain takes no argument, so the 5 is dropped and the call still counts as received.
        Assert.True(obj.SendMessage("OnPlain", 5));
        Assert.False(obj.SendMessage("NoSuchMethod", 1));
        Assert.False(new SceneObject("empty").SendMessage("OnFinished", "x"));

        Assert.Equal(["finished tween", "plain"], first.Log);
        Assert.Equal(["finished tween", "plain"], second.Log);

        obj.SetActive(false);
        // An inactive object receives nothing, and the result is the same false as for a missing
        // method.
        Assert.False(obj.SendMessage("OnFinished", "later"));
        Assert.Equal(2, first.Log.Count);
    }

    public static TheoryData<object?, string> ArgumentCases => new()
    {
        // argument, which overload receives it
        { "text", "string text" },
        { null, "string " },
        { 3, "int 3" },
        { 2.5, "none" }, // no one-argument method takes a double: the one without an argument is used
    };

    /// <summary>
    /// Null fits the string overload but not int, and it prints as nothing, which leaves "string "
    /// with its trailing space.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void A_message_picks_the_method_whose_argument_fits(object? argument, string expected)
    {
        var obj = new SceneObject("o");
        var receiver = obj.AddComponent<Overloads>();

        obj.SendMessage("Take", argument);

        Assert.Equal([expected], receiver.Log);
    }

    /// <summary>
    /// The methods are private on purpose: a message must find them whatever their access level.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Log { get; } = [];

        private void OnFinished(string what) => Log.Add($"finished {what}");

        private void OnPlain() => Log.Add("plain");
    }

    private sealed class Overloads : Component
    {
        public List<string> Log { get; } = [];

        public void Take(string? text) => Log.Add($"string {text}");

        public void Take(int number) => Log.Add($"int {number}");

        public void Take() => Log.Add("none");
    }
}
