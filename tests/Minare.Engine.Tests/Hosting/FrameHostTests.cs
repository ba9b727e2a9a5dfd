namespace Minare.Engine.Tests.Hosting;

/// <summary>The played frame of the hosts: it waits for its own runtime's requests in flight, and only for those.</summary>
public sealed class FrameHostTests
{
    private static Runtime NewRuntime() => new(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => { } } });

    [Fact]
    public void APlayedFrameWaitsForItsRuntimesRequestAndNotForAnotherRuntimes()
    {
        var answer = new TaskCompletionSource();
        using var stub = new HttpStub(async _ =>
        {
            await answer.Task.WaitAsync(TimeSpan.FromSeconds(10));
            return HttpStub.Response("HTTP/1.1 200 OK", "geldi");
        });
        var other = NewRuntime(); // made first: the request below belongs to the runtime current when it is made
        var rt = NewRuntime();
        rt.LoadSceneNow(0);
        var request = WebRequest.Get(stub.Url + "/q").Send();
        Assert.Equal((1, 0), (rt.Requests.Count, other.Requests.Count));
        Assert.False(Settling.IsSettled(rt));
        Assert.True(other.Requests.WaitForNone(TimeSpan.Zero));

        var host = new HeadlessHost(rt);
        _ = Task.Delay(200).ContinueWith(_ => answer.SetResult());
        Assert.True(host.PlayFrame());
        Assert.True(request.IsDone); // the frame held until the answer came
        Assert.Equal("geldi", request.Text);
        Assert.Equal(0, rt.Requests.Count);
        Assert.Equal("screenshot needs the window (run without --headless)", host.Screenshot("x.png"));
        rt.Shutdown();
        other.Shutdown();
        Runtime.Current = null;
    }

    [Fact]
    public void APlayedFrameIsFalseOnceTheAppHasQuit()
    {
        var rt = NewRuntime();
        rt.LoadSceneNow(0);
        var host = new HeadlessHost(rt);
        Assert.True(host.PlayFrame());
        rt.RequestQuit();
        Assert.False(host.PlayFrame());
        rt.Shutdown();
        Runtime.Current = null;
    }
}
