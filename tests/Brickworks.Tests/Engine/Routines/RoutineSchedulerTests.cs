/*
 * Checks when coroutines run, wait, stop and fail. Each test creates a world, starts iterator
 * methods on a Runner component and then moves time by hand with World.Step. The iterators write
 * to a list, and the order of its entries shows how far each routine got. The current world and
 * the log sinks are static state, so the class belongs to the "World" collection, whose tests
 * xUnit does not run in parallel with each other.
 */
using System.Collections;
using Brickworks.Engine.Core;
using Brickworks.Engine.Routines;

namespace Brickworks.Tests.Engine.Routines;

[Collection("World")]
public class RoutineSchedulerTests
{
    [Fact]
    public void ARoutineRunsSynchronouslyToItsFirstWait()
    {
        World.Create();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Steps(log));
        // No step has been taken, so the entry can only come from inside StartCoroutine.
        Assert.Equal(new[] { "before" }, log);
    }

    [Fact]
    public void WaitsForSecondsOnScaledTimeAndForOtherRoutines()
    {
        var world = World.Create();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var log = new List<string>();
        runner.StartCoroutine(Outer(runner, log));
        // Thirty steps of 0.1 leave ample room for the one-second wait, whatever the rounding of
        // the summed steps.
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.1f);
        }

        // "outer end" comes last only if the outer routine stays suspended until the inner one has
        // finished.
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, log);
    }

    [Fact]
    public void StoppingByNameHandleOrDeactivationEndsTheRoutine()
    {
        var world = World.Create();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var a = new List<string>();
        var b = new List<string>();
        var c = new List<string>();
        runner.StartCoroutine(Steps(a));
        var handle = runner.StartCoroutine(Steps(b));
        // The name is that of the iterator method, and it stops both routines started from Steps:
        // the handle shows it for the second, the log for the first.
        runner.StopCoroutine("Steps");
        Assert.True(handle.IsDone);

        var other = new GameObject("other").AddComponent<Runner>();
        other.StartCoroutine(Steps(c));
        other.GameObject.SetActive(false);
        // One step would be enough to resume after "yield return null", so a routine still alive
        // would have logged "after" by now.
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(new[] { "before" }, a);
        Assert.Equal(new[] { "before" }, c);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEnds()
    {
        var world = World.Create();
        var sink = new Brickworks.Engine.Logging.MemoryLogSink();
        Brickworks.Engine.Logging.Log.AddSink(sink);
        try
        {
            var runner = new GameObject("runner").AddComponent<Runner>();
            // Throws yields once before it fails, so the exception comes up during Step and not in
            // this call.
            var handle = runner.StartCoroutine(Throws());
            world.Step(0.016f);
            Assert.True(handle.IsDone);
            Assert.Contains(sink.Errors, e => e.Contains("Throws", StringComparison.Ordinal));
        }
        finally
        {
            // The sink hangs on the static Log and must come off even when an assertion fails, or
            // it would go on collecting in later tests.
            Brickworks.Engine.Logging.Log.RemoveSink(sink);
        }
    }

    private static IEnumerator Steps(List<string> log)
    {
        log.Add("before");
        yield return null;
        log.Add("after");
    }

    private static IEnumerator Outer(Runner runner, List<string> log)
    {
        log.Add("outer start");
        yield return runner.StartCoroutine(Inner(log));
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner start");
        yield return new WaitForSeconds(1f);
        log.Add("inner end");
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private sealed class Runner : Behaviour
    {
    }
}
