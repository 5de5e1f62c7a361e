/*
 * Checks OrvelTimer by running real frames and noting the frame numbers in which its callbacks
 * fire. The constructor adds a TimerUpdater to the scene and starts the loop, so a timer started
 * before the first step gets its first tick in frame 1. The expected numbers rest on one rule: a
 * tick judges the count reached before it and then adds the frame time, so tick n of a first run
 * sees (n - 1) frames. Routine tests hand a timer's wait to a Waiter and look at the frame in
 * which it resumes.
 */
using System.Collections;
using OrvelGames;
using Timberkeep.Engine;

namespace Timberkeep.Game.Tests.Toolkit;

public sealed class TimerTests
{
    private readonly Scene _scene = new("timer");
    private readonly FrameLoop _loop;
    /// <summary>
    /// Its RegisteredCount shows whether a timer is still being ticked: 0 once finished, and 1
    /// after a double start.
    /// </summary>
    private readonly TimerUpdater _updater;

    public TimerTests()
    {
        _loop = new FrameLoop(_scene);
        Time.MaximumDeltaTime = 1f; // frames of half a second are not a stall here
        _updater = _scene.CreateObject("timers").AddComponent<TimerUpdater>();
        _loop.Start();
    }

    /// <summary>The frame (tick) numbers of each kind of moment.</summary>
    private sealed class Moments
    {
        public readonly List<int> Delay = new(), Update = new(), Repeat = new(), Complete = new();
        /// <summary>
        /// Stays negative until completion, as no count falls below zero.
        /// </summary>
        public float ElapsedAtComplete = -1f;

        /// <summary>
        /// Attach this before running frames, because a timer without a delay fires its delay
        /// callback in its first tick.
        /// </summary>
        public Moments(OrvelTimer timer)
        {
            timer.OnDelayComplete(() => Delay.Add(Time.FrameCount))
                .OnUpdate(() => Update.Add(Time.FrameCount))
                .OnRepeatStepComplete(() => Repeat.Add(Time.FrameCount))
                .OnComplete(() =>
                {
                    Complete.Add(Time.FrameCount);
                    ElapsedAtComplete = timer.ElapsedTimeWithDelay;
                });
        }
    }

    /// <summary>
    /// In the first row tick 9 sees count 2.0 and ends the delay. Tick 13 sees exactly 3.0, which
    /// is not yet past the interval; tick 14 sees 3.25 and ends a step. Later steps follow every
    /// four ticks, one full interval, so the overshoot is carried over instead of the count falling
    /// back to the delay. With update interval 0 in the last row, ticks 2 to 11 all update, and the
    /// completing tick 12 does not.
    /// </summary>
    public static TheoryData<float, float, float, int, float, int[], int[], int[], int, float> TickTables => new()
    {
        // interval, delay, frame, repeats, update interval -> delay tick, updates, repeats, completion, count at completion
        { 1f, 2f, 0.25f, 2, 0.5f, new[] { 9 }, new[] { 12, 15, 16, 19, 20 }, new[] { 14, 18 }, 22, 3.25f },
        { 1f, 2f, 0.25f, 5, 1f, new[] { 9 }, new[] { 15, 19, 23, 27, 31 }, new[] { 14, 18, 22, 26, 30 }, 34, 3.25f },
        { 5f, 0f, 0.5f, 0, 0f, new[] { 1 }, Enumerable.Range(2, 10).ToArray(), Array.Empty<int>(), 12, 5.5f },
    };

    [Theory]
    [MemberData(nameof(TickTables))]
    public void Moments_fall_on_the_expected_ticks(float interval, float delay, float frame, int repeats,
        float updateInterval, int[] delayTicks, int[] updateTicks, int[] repeatTicks, int completeTick, float elapsedAtComplete)
    {
        var timer = OrvelTimer.Create(interval, delay, repeats, autoStart: true, updateInterval);
        var moments = new Moments(timer);

        // Five frames beyond completion give a late callback or a count that keeps running the
        // chance to show.
        _loop.Run(completeTick + 5, frame);

        Assert.Equal(delayTicks, moments.Delay);
        Assert.Equal(updateTicks, moments.Update);
        Assert.Equal(repeatTicks, moments.Repeat);
        Assert.Equal(new[] { completeTick }, moments.Complete);
        Assert.Equal(elapsedAtComplete, moments.ElapsedAtComplete);
        Assert.Equal(elapsedAtComplete, timer.ElapsedTimeWithDelay); // frozen after completion
        Assert.Equal(0, _updater.RegisteredCount);
    }

    [Fact]
    public void A_timer_made_with_only_its_interval_waits_for_start()
    {
        var timer = OrvelTimer.Create(5f);
        var moments = new Moments(timer);
        _loop.Run(3, 0.5f);
        Assert.Empty(moments.Delay);
        Assert.False(timer.IsStarted);

        timer.Start();
        _loop.Run(12, 0.5f);
        // Idle frames do not count: frame 4 is the first tick at count 0, and completion comes
        // eleven frames later at 5.5, the first count past 5.
        Assert.Equal(new[] { 4 }, moments.Delay);
        Assert.Equal(new[] { 15 }, moments.Complete);
    }

    [Fact]
    public void Delayed_callback_runs_in_tick_twelve_six_seconds_after_the_start()
    {
        var calls = new List<(int Frame, float Time)>();
        OrvelTimer.DelayedCallback(5f, () => calls.Add((Time.FrameCount, Time.GameTime)));
        _loop.Run(15, 0.5f);
        // The callback runs at timer count 5.5, but game time already includes the current frame:
        // 12 * 0.5 = 6.
        Assert.Equal(new[] { (12, 6f) }, calls);
    }

    [Fact]
    public void Start_twice_ticks_once_and_start_after_completion_does_nothing()
    {
        var timer = OrvelTimer.Create(1f, 0f, 0, autoStart: false);
        var moments = new Moments(timer);
        timer.Start().Start();
        // A second registration would tick the timer twice a frame and halve its length.
        Assert.Equal(1, _updater.RegisteredCount);

        _loop.Run(6, 0.5f);
        Assert.Equal(new[] { 2, 3 }, moments.Update); // counts 0.5 and 1.0, once each
        Assert.Equal(new[] { 4 }, moments.Complete);

        // Start does not revive a completed timer; that takes Restart. Four frames would be enough
        // for a whole second run to show up.
        timer.Start();
        _loop.Run(4, 0.5f);
        Assert.Single(moments.Complete);
        Assert.False(timer.IsStarted && !timer.IsCompleted);
    }

    [Fact]
    public void Restart_from_its_own_completion_runs_again_with_delay_and_callbacks()
    {
        var timer = OrvelTimer.Create(0.5f, 1f, 0, autoStart: false);
        var moments = new Moments(timer);
        int restarts = 0;
        // Replaces the callback set by Moments, so it has to note the frame itself. Were both
        // kept, each completion would be listed twice.
        timer.OnComplete(() =>
        {
            moments.Complete.Add(Time.FrameCount);
            // Only the first completion restarts, otherwise the timer would run without end.
            if (restarts++ == 0) timer.Restart();
        });
        timer.Start();

        _loop.Run(20, 0.5f);

        // delay ends in tick 3 (count 1.0), run ticks 4, completion 5; the second run starts at 0 in tick 6
        Assert.Equal(new[] { 3, 8 }, moments.Delay);
        Assert.Equal(new[] { 5, 10 }, moments.Complete);
        Assert.Equal(0, _updater.RegisteredCount);
    }

    [Fact]
    public void Restart_of_a_completed_timer_starts_from_zero_with_all_repeats()
    {
        var timer = OrvelTimer.Create(0.5f, 0f, 1);
        var moments = new Moments(timer);
        _loop.Run(8, 0.5f);
        Assert.Single(moments.Complete);

        timer.Restart();
        // The count is cleared by the call itself, before any frame runs.
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
        _loop.Run(8, 0.5f);
        // One repeat step per run: the restart restores the repeat that the first run used up.
        Assert.Equal(2, moments.Repeat.Count);
        Assert.Equal(2, moments.Complete.Count);
        // Both runs take four ticks. The first completes in frame 4 and the second, starting in
        // frame 9, in frame 12.
        Assert.Equal(moments.Complete[0] + 8, moments.Complete[1]);
    }

    [Fact]
    public void Stop_in_the_delay_and_start_a_frame_later_resumes_the_delay()
    {
        var timer = OrvelTimer.Create(1f, 2f);
        var moments = new Moments(timer);
        _loop.Run(4, 0.25f); // count 1.0
        timer.Stop();
        _loop.Run(1, 0.25f);
        // The frame run while stopped added nothing.
        Assert.Equal(1f, timer.ElapsedTimeWithDelay);

        timer.Start();
        _loop.Run(5, 0.25f);
        // ticks resume in frame 6 at 1.0; the delay ends in the tick that starts at 2.0, frame 10
        Assert.Equal(new[] { 10 }, moments.Delay);
        Assert.Equal(1, _updater.RegisteredCount);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void Only_a_time_scale_independent_timer_counts_while_time_stands_still(bool independent, float expected)
    {
        var timer = new OrvelTimer(10f, 0f, 0, 0f, independent).Start();
        Time.TimeScale = 0f;
        // At time scale 0 the game clock gives no time, while real time still gives 4 * 0.5 = 2
        // seconds.
        _loop.Run(4, 0.5f);
        Assert.Equal(expected, timer.ElapsedTimeWithDelay);
    }

    [Fact]
    public void Set_repeat_count_waits_for_the_next_restart()
    {
        var timer = OrvelTimer.Create(0.5f, 0f, 0);
        var moments = new Moments(timer);
        // The timer is already running with 0 repeats and completes in tick 3 without a repeat
        // step; the new count is only taken up by Restart.
        timer.SetRepeatCount(3);
        _loop.Run(6, 0.5f);
        Assert.Empty(moments.Repeat);

        timer.Restart();
        _loop.Run(12, 0.5f);
        Assert.Equal(3, moments.Repeat.Count);
    }

    /// <summary>
    /// Runs a timer's wait as a nested routine and notes the frame in which the outer routine
    /// resumes; -1 means it has not.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public int EndFrame = -1;

        public void Wait(IEnumerator wait) => StartRoutine(Run(wait));

        private IEnumerator Run(IEnumerator wait)
        {
            yield return wait;
            EndFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Waiting_routines_end_one_frame_after_the_frame_that_saw_their_condition()
    {
        var waiter = _scene.CreateObject("waiter").AddComponent<Waiter>();
        var delayed = OrvelTimer.Create(0.5f, 1f);
        var forever = OrvelTimer.Create(1f, 5f, -1);
        // One frame passes before the waits begin, so the earliest frame in which they can end is
        // 2.
        _loop.Run(1, 0.25f);
        var endless = new Waiter();
        waiter.Wait(delayed.WaitForDelayComplete());
        var second = _scene.CreateObject("second").AddComponent<Waiter>();
        second.Wait(forever.WaitForComplete());

        _loop.Run(12, 0.25f);

        // The delay ends in tick 5 (count 1.0); the routine sees it in frame 5 and ends in frame 6.
        Assert.Equal(6, waiter.EndFrame);
        // Repeating for ever: the condition holds at once, so one frame only.
        Assert.Equal(2, second.EndFrame);
        Assert.Equal(-1, endless.EndFrame);
    }

    [Fact]
    public void Waiting_for_completion_takes_at_least_one_frame_when_already_complete()
    {
        var waiter = _scene.CreateObject("waiter").AddComponent<Waiter>();
        // With no interval and no delay, tick 1 ends the delay at count 0 and tick 2 completes at
        // 0.25, so three frames are enough.
        var timer = OrvelTimer.Create(0f, 0f);
        _loop.Run(3, 0.25f);
        Assert.True(timer.IsCompleted);

        waiter.Wait(timer.WaitForComplete());
        // Starting the routine does not finish it on the spot, even though the condition already
        // holds.
        Assert.Equal(-1, waiter.EndFrame);
        _loop.Run(1, 0.25f);
        Assert.Equal(4, waiter.EndFrame);
    }

    [Fact]
    public void Removal_is_deferred_within_a_pass_and_timers_started_in_a_pass_wait_for_the_next()
    {
        var order = new List<string>();
        var second = OrvelTimer.Create(10f, 0f, 0, autoStart: false);
        var late = OrvelTimer.Create(10f, 0f, 0, autoStart: false).OnDelayComplete(() => order.Add("late"));
        // Starts at creation, so it is registered before second, which is started only below, and
        // is ticked ahead of it. That order is what lets its callback stop second in the middle of
        // a pass.
        var first = OrvelTimer.Create(10f, 0f).OnUpdate(() =>
        {
            order.Add("first");
            second.Stop(); // still ticked later in this pass
            late.Start(); // first ticked in the next pass
        });
        second.OnUpdate(() => order.Add("second")).Start();

        // All counts are 0 in this pass, so only delays end and no update callback runs.
        _loop.Run(1, 0.5f); // delay ticks
        _loop.Run(1, 0.5f);
        Assert.Equal(new[] { "first", "second" }, order);

        order.Clear();
        _loop.Run(1, 0.5f);
        Assert.Equal(new[] { "first", "late" }, order);
        // Only first and late remain. The callback has called late.Start() in two passes by now,
        // and that registered it once.
        Assert.Equal(2, _updater.RegisteredCount);
    }

    [Fact]
    public void Reset_then_start_registers_a_timer_that_was_not_registered_exactly_once()
    {
        var timer = OrvelTimer.Create(10f, 0f, 0, autoStart: false);
        timer.Reset().Start();
        _loop.Run(1, 0.5f);
        Assert.Equal(1, _updater.RegisteredCount);
        // A double registration would have counted 1.0 after this single frame.
        Assert.Equal(0.5f, timer.ElapsedTimeWithDelay);
    }

    [Fact]
    public void Demonstration_writes_its_texts_with_numbers_in_general_form()
    {
        var demo = _scene.CreateObject("demo").AddComponent<TestTimer>();
        using var log = Log.Capture();
        demo.CreateTimer();
        demo.StartTimer();
        demo.CallbackTest();
        _loop.Run(14, 0.5f);
        // Created after the earlier timers have finished, so the last line of the log belongs to
        // this one.
        demo.CreateRepeatTimer();
        _loop.Run(40, 0.25f);

        var lines = log.TextsAt(LogLevel.Info).ToList();
        Assert.Equal("Delay Completed event 0", lines[0]);
        Assert.Equal(10 + 5, lines.Count(l => l == "Timer Update event")); // ten in the 5 s run, one per later run of the repeater
        Assert.Equal(1, lines.IndexOf("Timer Update event"));
        // This text has no space before the 1, unlike the one that ends the log; they are two
        // separate messages.
        Assert.Contains("Timer completed event1", lines);
        Assert.Contains("Test message from callback", lines);
        Assert.Equal(5, lines.Count(l => l == "Timer repeat step completed event"));
        Assert.Equal("Timer completed event 1", lines[^1]);
        Assert.Equal("3.25", TestTimer.Number(3.25f));
        Assert.Equal("0.3333333", TestTimer.Number(1f / 3f));
    }

    [Fact]
    public void Demonstration_routine_reports_the_delay_and_the_endless_timer()
    {
        var demo = _scene.CreateObject("demo").AddComponent<TestTimer>();
        using var log = Log.Capture();
        demo.CreateTimerWithWaitingRoutine();
        _loop.Run(12, 0.25f);

        // The second text follows one frame after the first, 2.5 + 0.25, because waiting for a
        // timer that repeats for ever takes a single frame.
        var lines = log.TextsAt(LogLevel.Info).ToList();
        // Delay 2 ends in tick 9; the routine writes one frame later, when the count is 2.25 + 0.25.
        Assert.Equal(new[] { "Timer delay completed event 2.5", "Timer completed event 2.75" }, lines);
    }
}
