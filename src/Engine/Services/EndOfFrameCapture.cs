using System.Collections.Concurrent;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Services;

/// <summary>
/// The shared machinery of screen captures: requests made during a frame are served in that frame's
/// end-of-frame phase, after rendering, so the picture is the finished frame. The encode and write run
/// on the thread pool; their outcome is queued and reported on the main thread in the poll phase of a
/// later frame, never inside the call that asked and never on a pool thread.
/// </summary>
internal sealed class EndOfFrameCapture
{
    private readonly GameLoop loop;
    private readonly IRenderBackend backend;
    private readonly EngineLog log;
    private readonly List<CaptureRequest> pending = [];
    private readonly ConcurrentQueue<Action> outcomes = new();
    private readonly List<Task> inFlight = [];
    private readonly Lock gate = new();

    public EndOfFrameCapture(GameLoop loop, IRenderBackend backend, EngineLog log)
    {
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        loop.AddSystem(FramePhase.EndOfFrame, CapturePending);
        loop.AddSystem(FramePhase.PollInput, ReportOutcomes);
    }

    /// <summary><paramref name="work"/> runs off the main thread and returns the written path.</summary>
    public void Request(Func<CapturedImage, string> work, Action<string> succeeded, Action<string> failed) =>
        pending.Add(new CaptureRequest(work, succeeded, failed));

    /// <summary>Reports on the main thread in a later frame, like every other outcome.</summary>
    public void ReportLater(Action outcome) => outcomes.Enqueue(outcome);

    /// <summary>Completes when every capture already taken has been encoded and written.</summary>
    public Task WhenIdle()
    {
        lock (gate)
        {
            return Task.WhenAll([.. inFlight]);
        }
    }

    private void CapturePending()
    {
        // A frame run without drawing has no picture to give: the next drawn one serves the request.
        if (pending.Count == 0 || !loop.IsPresenting)
        {
            return;
        }

        var requests = pending.ToArray();
        pending.Clear();
        CapturedImage image;
        try
        {
            var (width, height) = backend.ScreenSize;
            var pixels = backend.CaptureScreen();
            if (width <= 0 || height <= 0 || pixels.Length != width * height)
            {
                throw new InvalidOperationException($"the backend gave {pixels.Length} pixels for a {width}×{height} screen");
            }

            image = new CapturedImage(pixels, width, height);
        }
        catch (Exception e)
        {
            // A screen too big to copy is a failed capture too: every request hears of it.
            foreach (var request in requests)
            {
                outcomes.Enqueue(() => request.Failed($"the screen could not be captured: {e.Message}"));
            }

            return;
        }

        foreach (var request in requests)
        {
            Run(() => request.Work(image), request.Succeeded, request.Failed);
        }
    }

    /// <summary>
    /// Work that needs no capture (a picture drawn by itself): it starts on the thread pool now and is
    /// answered like a capture, on the main thread in a later frame.
    /// </summary>
    public void Run(Func<string> work, Action<string> succeeded, Action<string> failed)
    {
        var job = Task.Run(() =>
        {
            try
            {
                var path = work();
                outcomes.Enqueue(() => succeeded(path));
            }
            catch (Exception e)
            {
                // Whatever broke the encode or the write, the request is answered: nobody waits for ever.
                outcomes.Enqueue(() => failed(e.Message));
            }
        });
        lock (gate)
        {
            inFlight.RemoveAll(static t => t.IsCompleted);
            inFlight.Add(job);
        }
    }

    private void ReportOutcomes()
    {
        while (outcomes.TryDequeue(out var outcome))
        {
            try
            {
                outcome();
            }
            catch (Exception e)
            {
                // One failing handler must not swallow the outcomes queued behind it.
                log.Error("A capture handler failed: {0}", e);
            }
        }
    }

    private sealed record CaptureRequest(Func<CapturedImage, string> Work, Action<string> Succeeded, Action<string> Failed);
}
