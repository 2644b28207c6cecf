/*
 * Runs an iterator in steps across frames, holding it back until whatever it last yielded is over.
 * Step advances the routine and hands each yielded value to SetWait, which records the kind of
 * wait and its data; IsDue later tests that record. Step does not test the wait itself, so IsDue
 * has to be asked first. Completion, failure and Finish all end the routine by setting isDone.
 */
using System.Collections;

namespace Tusker.Engine;

/// <summary>A running routine of a behaviour. Yield null (next frame), a wait, another routine or an async operation.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { NextFrame, Scaled, Realtime, Operation, Routine, Until }

    internal readonly Behaviour owner;
    /// <summary>
    /// Nested iterators sit above the one that yielded them; the top one runs, and the routine ends
    /// when the stack is empty.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    internal WaitKind wait;
    /// <summary>
    /// Scaled game time for a Scaled wait, unscaled time for a Realtime one.
    /// </summary>
    internal double due;
    internal int steppedFrame;
    internal bool lastWaitWasScaled;
    internal AsyncOperation? operation;
    internal Coroutine? inner;
    internal Func<bool>? until;

    public bool isDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    /// <summary>Moves the routine on while its waits are already over; returns when it waits or ends.</summary>
    internal void Step()
    {
        int guard = 0;
        while (!isDone)
        {
            if (++guard > 100_000)
            {
                Log.Error($"{owner.GetType().Name}: a routine yielded 100000 times in one frame; stopped it");
                isDone = true;
                return;
            }
            if (_stack.Count == 0) { isDone = true; return; }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested iterator ends the whole routine; the outer ones are not
                // resumed.
                Log.Error($"{owner.GetType().Name}: a routine failed: {e}");
                isDone = true;
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { isDone = true; return; }
                // The outer iterator resumes within the same frame.
                continue;
            }
            steppedFrame = Time.frameCount;
            if (!SetWait(top.Current)) return;
            // The wait is over already (a chain of short waits in one long frame): go on at once.
        }
    }

    /// <summary>Records what the routine waits for; true when that wait is over already.</summary>
    private bool SetWait(object? yielded)
    {
        switch (yielded)
        {
            case WaitForSeconds w:
            {
                // Back-to-back scaled waits count from the previous due time, so frame lateness
                // does not add up: due at 1.00 and stepped at 1.03, a 0.5 s wait ends at 1.50, not
                // 1.53.
                double start = lastWaitWasScaled ? due : Time.timeAsDouble;
                wait = WaitKind.Scaled;
                due = start + w.seconds;
                lastWaitWasScaled = true;
                // A wait of zero still gives up the frame, so a loop that yields it does not spin
                // in Step.
                return w.seconds > 0f && due <= Time.timeAsDouble;
            }
            case WaitForSecondsRealtime r:
                lastWaitWasScaled = false;
                wait = WaitKind.Realtime;
                due = Time.unscaledTimeAsDouble + r.seconds;
                return false;
            case AsyncOperation op:
                lastWaitWasScaled = false;
                wait = WaitKind.Operation;
                operation = op;
                return false;
            case Coroutine c:
                lastWaitWasScaled = false;
                wait = WaitKind.Routine;
                inner = c;
                return c.isDone;
            case WaitUntil u:
                lastWaitWasScaled = false;
                wait = WaitKind.Until;
                until = u.condition;
                return false;
            case IEnumerator nested:
                // lastWaitWasScaled is left as it was, so a WaitForSeconds yielded first by the
                // nested iterator still counts from the outer one's due time.
                _stack.Push(nested);
                return true;
            default:
                lastWaitWasScaled = false;
                wait = WaitKind.NextFrame;
                return false;
        }
    }

    internal bool IsDue()
    {
        // A routine that has yielded in this frame is not due again until frameCount changes.
        if (steppedFrame == Time.frameCount) return false;
        switch (wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Scaled: return Time.timeAsDouble >= due;
            case WaitKind.Realtime: return Time.unscaledTimeAsDouble >= due;
            case WaitKind.Operation: return operation!.isDone;
            case WaitKind.Routine: return inner!.isDone;
            case WaitKind.Until:
                // A condition that throws ends the routine here, so this test can itself set
                // isDone.
                try { return until!(); }
                catch (Exception e) { Log.Error($"{owner.GetType().Name}: a wait condition failed: {e}"); isDone = true; return false; }
            default: return true;
        }
    }

    internal void Finish() => isDone = true;
}
