using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

public sealed class EndOfFrameCaptureTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);
    private readonly HeadlessHost host = new(new EngineLog());
    private readonly FakeRenderBackend backend = new(4, 2);
    private readonly EndOfFrameCapture capture;
    private readonly List<string> outcomes = [];

    public EndOfFrameCaptureTests() => capture = new EndOfFrameCapture(host.Loop, backend, host.Log);

    public static TheoryData<string, Func<Exception>> Failures => new()
    {
        { "a fault in the encoder", static () => new NullReferenceException("encoder bug") },
        { "memory ran out", static () => new OutOfMemoryException("no room") },
        { "an unlisted error", static () => new InvalidCastException("odd pixels") },
        { "the disk", static () => new IOException("disk full") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Whatever_the_worker_throws_the_request_is_answered_with_the_failure(string why, Func<Exception> failure)
    {
        capture.Request(_ => throw failure(), path => outcomes.Add("saved " + path), error => outcomes.Add("failed " + error));

        host.Step();
        await capture.WhenIdle().WaitAsync(Bound);
        host.Step();

        Assert.True(outcomes.SequenceEqual(["failed " + failure().Message]), $"{why}: {string.Join(", ", outcomes)}");
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Whatever_the_screen_copy_throws_every_waiting_request_is_answered(string why, Func<Exception> failure)
    {
        backend.FailCaptures = true;
        backend.CaptureFailure = failure;
        capture.Request(_ => "never", path => outcomes.Add("saved " + path), error => outcomes.Add("failed"));
        capture.Request(_ => "never", path => outcomes.Add("saved " + path), error => outcomes.Add("failed"));

        host.Step(2);

        Assert.True(outcomes.SequenceEqual(["failed", "failed"]), why);
    }

    [Fact]
    public async Task A_request_after_a_failed_one_is_served()
    {
        var fail = true;
        capture.Request(_ => fail ? throw new NullReferenceException("once") : "a.png", path => outcomes.Add("saved " + path), error => outcomes.Add("failed " + error));
        host.Step();
        await capture.WhenIdle().WaitAsync(Bound);
        fail = false;
        capture.Request(_ => "b.png", path => outcomes.Add("saved " + path), error => outcomes.Add("failed " + error));
        host.Step();
        await capture.WhenIdle().WaitAsync(Bound);
        host.Step();

        Assert.Equal(["failed once", "saved b.png"], outcomes);
    }
}
