/*
 * Checks that a routine can wait for work that finishes outside it: an HTTP request and an
 * asynchronous scene load. Each test steps its own Runtime, whose HTTP handler answers with a
 * fixed body, and the xUnit instance per test disposes it afterwards.
 */
using System.Collections;
using System.Net;
using Anvil.Tests.Net;

namespace Anvil.Tests;

public class RoutineWaitTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { HttpHandler = FakeHandler.Respond(HttpStatusCode.OK, "{\"hw\":true}") });

    public void Dispose()
    {
        _rt.Dispose();
        GC.SuppressFinalize(this);
    }

    private sealed class Host : Component { }

    [Fact]
    public void Routine_WaitsForHttpRequest_ResultReadOnTheMainThread()
    {
        string? body = null;
        int? thread = null;
        IEnumerator Fetch()
        {
            var op = _rt.Http.Get("https://switch.example.com/platform.json");
            yield return op;
            body = op.Text;
            thread = Environment.CurrentManagedThreadId;
        }
        new SceneObject("host").AddComponent<Host>().StartRoutine(Fetch());
        // The reply may arrive on another thread, so the loop sleeps briefly between steps to let
        // it through. After 500 steps it gives up and the body assertion fails instead of the test
        // hanging.
        for (var i = 0; i < 500 && body is null; i++)
        {
            _rt.Step(1f / 60f);
            if (body is null) Thread.Sleep(2);
        }
        Assert.Equal("{\"hw\":true}", body);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Routine_WaitsForAsyncSceneLoad_OnAPersistentHost()
    {
        _rt.Scenes.Register(0, "Start", _ => { });
        _rt.Scenes.Register(1, "Menu", _ => new SceneObject("menu"));
        _rt.Scenes.LoadNow(_rt.Scenes.Get(0)!);
        var host = new SceneObject("loader");
        // The host must outlive scene 0, because the routine that waits for the load runs on it.
        EngineObject.DontDestroyOnLoad(host);
        var frameSeen = 0L;
        IEnumerator Load()
        {
            yield return Scenes.LoadSceneAsync(1);
            frameSeen = _rt.Time.FrameCount;
        }
        host.AddComponent<Host>().StartRoutine(Load());
        _rt.StepFrames(10);
        // frameSeen stays 0 unless the routine resumes after the load.
        Assert.NotEqual(0, frameSeen);
        Assert.NotNull(SceneObject.Find("menu"));
    }
}
