using System.Runtime;
using SevenTrials.Platform.Hosting;
using Xunit;

namespace SevenTrials.Tests.Platform.Hosting;

public class JitWarmUpTests
{
    struct Point { public int x, y; }

    /// <summary>Calls generic code over its own value type: a list of structs, a generic method.</summary>
    static class Walker
    {
        public static int Walk(int n)
        {
            var points = new List<Point>();
            for (int i = 0; i < n; i++) points.Add(new Point { x = i, y = Twice(i) });
            int sum = 0;
            for (int i = 0; i < points.Count; i++) sum += Pick(points[i]).y;
            return sum;
        }

        static int Twice(int v) => v * 2;
        static T Pick<T>(T value) => value;
    }

    static class Witness { public static bool guardedRan; }

    static class Guarded
    {
        static Guarded() { Witness.guardedRan = true; }
        public static int Value() => 42;
    }

    [Fact]
    public void Code_it_compiled_runs_without_compiling_and_nothing_ran_while_it_compiled()
    {
        int compiled = JitWarmUp.Compile([typeof(Walker), typeof(Guarded)]);
        Assert.True(compiled >= 4, $"compiled {compiled} methods");
        // compiling is all it does: no static constructor ran
        Assert.False(Witness.guardedRan);

        // the walk's own methods and the list-of-structs code it calls are ready: this thread
        // compiles nothing to run them (the count is this thread's alone, so other tests do not matter)
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Walker.Walk(5);
        long after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(20, sum);
        Assert.Equal(before, after);
        Assert.Equal(42, Guarded.Value());
        Assert.True(Witness.guardedRan);
    }

    [Fact]
    public void Code_compiled_ahead_is_told_from_code_that_is_not()
    {
        // the framework ships compiled ahead; the test build is plain bytecode
        Assert.True(JitWarmUp.IsCompiledAhead(typeof(object).Assembly));
        Assert.False(JitWarmUp.IsCompiledAhead(typeof(JitWarmUpTests).Assembly));
    }
}
