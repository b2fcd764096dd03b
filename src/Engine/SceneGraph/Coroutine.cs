using System.Collections;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.SceneGraph;

/// <summary>
/// A running iterator started by a behaviour. It ends when the iterator ends, when it is stopped, or when
/// its behaviour's object is switched off or destroyed. A yielded iterator runs nested; a yielded coroutine
/// or scene load is waited for.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new(2);
    private object? waitingFor;
    private double resumeAt;
    private int resumeAfterFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isDone { get; private set; }

    internal Behaviour owner { get; }

    internal WaitPhase phase { get; private set; }

    internal static Coroutine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator()) { isDone = true };

    internal void Stop()
    {
        isDone = true;
        stack.Clear();
        waitingFor = null;
    }

    /// <summary>Whether the thing this coroutine waits on is over, for a coroutine due in <paramref name="current"/>.</summary>
    internal bool IsReady(WaitPhase current)
    {
        if (isDone || phase != current)
            return false;
        // A coroutine never resumes in the frame phase of the frame in which it yielded.
        if (current == WaitPhase.Frame && Time.frameCount <= resumeAfterFrame)
            return false;
        switch (waitingFor)
        {
            case null:
                return true;
            case WaitForSeconds:
                return Time.time >= resumeAt;
            case WaitForSecondsRealtime:
                return Time.realtimeSinceStartup >= resumeAt;
            case Coroutine nested:
                return nested.isDone;
            case AsyncOperation operation:
                return operation.isDone;
            default:
                return true;
        }
    }

    /// <summary>Runs the iterator to its next yield and records what it waits on.</summary>
    internal void Advance()
    {
        while (!isDone)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, owner);
                Stop();
                return;
            }

            if (isDone)
                return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    isDone = true;
                    return;
                }

                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            Wait(yielded);
            return;
        }
    }

    private void Wait(object? yielded)
    {
        waitingFor = yielded;
        phase = yielded switch
        {
            WaitForEndOfFrame => WaitPhase.EndOfFrame,
            WaitForFixedUpdate => WaitPhase.FixedUpdate,
            _ => WaitPhase.Frame,
        };
        resumeAfterFrame = Time.frameCount;
        resumeAt = yielded switch
        {
            WaitForSeconds seconds => Time.time + seconds.seconds,
            WaitForSecondsRealtime realtime => Time.realtimeSinceStartup + realtime.seconds,
            _ => 0,
        };
    }
}

internal enum WaitPhase
{
    Frame,
    FixedUpdate,
    EndOfFrame,
}
