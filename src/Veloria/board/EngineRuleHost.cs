using System.Collections;
using System.Runtime.CompilerServices;
using Veloria.Engine;

namespace Veloria.Board;

/// <summary>
/// The game's engine as the world of the board's rules: their routines run among the scene's on the engine's
/// scheduler, their clock is the engine's, their stream the world's rule stream, their objects start and go in
/// the engine's start and teardown phases. One frame of the rules is one frame of the game.
/// </summary>
public sealed class EngineRuleHost : IRuleHost
{
    private readonly World _world;
    private readonly ConditionalWeakTable<IRuleOwner, Owner> _owners = [];

    public EngineRuleHost(World world)
    {
        _world = world;
        clock = new EngineClock(world.Clock);
        random = new Stream(world.Random);
    }

    public IRuleClock clock { get; }
    public IRuleRandom random { get; }

    public RuleRoutine Start(IRuleOwner owner, IEnumerator body) => new Running(_world.Routines.Start(OwnerOf(owner), Translate(body)));

    public RuleRoutine Start(IRuleOwner owner, IEnumerator body, RuleRoutine? reuse) => Start(owner, body);

    public void Launch(IRuleOwner owner, IEnumerator body) => Start(owner, body);

    public void StopAll(IRuleOwner owner)
    {
        if (_owners.TryGetValue(owner, out var o)) _world.Routines.StopAll(o);
    }

    public void QueueStart(IRuleStartable startable) => _world.QueueStart(new Startable(startable));

    public void QueueTeardown(IRuleTeardown item) => _world.QueueTeardown(item.TearDown);

    public void Warn(string message) => Log.Warn(message);

    public void Error(string message) => Log.Error(message);

    private Owner OwnerOf(IRuleOwner owner) => _owners.GetValue(owner, static o => new Owner(o));

    // The rules' waits as the engine's; nested iterators stay nested.
    private IEnumerator Translate(IEnumerator body)
    {
        while (body.MoveNext())
        {
            switch (body.Current)
            {
                case null: yield return null; break;
                case RuleFixedStep: yield return WaitForFixedUpdate.Instance; break;
                case RuleFrameEnd: yield return WaitForEndOfFrame.Instance; break;
                case RuleSeconds s: yield return new WaitForSeconds(s.seconds); break;
                case RuleFixedUntil u: yield return FixedStepsUntil(u); break;
                case RulePoll p: yield return FrameEndsUntil(p); break;
                case IEnumerator nested: yield return Translate(nested); break;
                default: yield return body.Current; break;
            }
        }
    }

    // The wait as the poll it stands for: a fixed step, then one more each step until it is reached.
    private IEnumerator FixedStepsUntil(RuleFixedUntil until)
    {
        do yield return WaitForFixedUpdate.Instance;
        while (!until.Reached(clock.time));
    }

    // The poll as the routine it stands for: a look at each frame's end (every so many), until it holds.
    private static IEnumerator FrameEndsUntil(RulePoll poll)
    {
        for (long n = 1; ; n++)
        {
            yield return WaitForEndOfFrame.Instance;
            if (n % poll.every == 0 && poll.due()) yield break;
        }
    }

    private sealed class Owner(IRuleOwner owner) : IRoutineOwner
    {
        public bool routinesEnded => owner.routinesEnded;
        public bool routinesMayRun => owner.routinesMayRun;
        public string routineOwnerName => owner.routineOwnerName;
    }

    private sealed class Running(Routine routine) : RuleRoutine
    {
        public override bool isDone => routine.isDone;
        public override void Stop() => routine.Stop();
    }

    private sealed class Startable(IRuleStartable s) : IStartable
    {
        public bool readyToStart => s.readyToStart;
        public bool startCancelled => s.startCancelled;
        public void RunStart() => s.RunStart();
    }

    private sealed class EngineClock(GameClock clock) : IRuleClock
    {
        public double time => clock.time;
        public float deltaTime => clock.deltaTime;
    }

    private sealed class Stream(GameRandom random) : IRuleRandom
    {
        public int Range(int min, int max) => random.Range(min, max);
    }
}
