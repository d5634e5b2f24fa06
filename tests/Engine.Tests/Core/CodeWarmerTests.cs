/*
 * Checks that preparing a type's methods on one thread spares another thread their compilation.
 * The runtime's count of methods compiled on the current thread is read before and after the first
 * calls, once for a prepared type and once for an unprepared one. The second proves that the count
 * does move.
 */
namespace Brevador.Engine.Tests.Core;

public class CodeWarmerTests
{
    // Never called anywhere else: the first call here is the one that would compile them.
    private sealed class Sample
    {
        private int _n;
        public int Work(int x)
        {
            for (int i = 0; i < x; i++) _n += i * 3 % 7;
            return _n;
        }

        public static string Name(int x) => x > 2 ? "many" : "few";
    }

    private sealed class Other
    {
        public int Work(int x) => x * 5 - 1;
    }

    [Fact]
    public void Methods_compiled_on_another_thread_compile_nothing_at_their_first_call()
    {
        var thread = new Thread(() => CodeWarmer.Prepare([typeof(Sample)]));
        thread.Start();
        // The preparation must be finished before the first call below, or that call could still
        // compile.
        thread.Join();

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int n = new Sample().Work(10) + Sample.Name(3).Length;
        long warmed = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        n += new Other().Work(2);
        long cold = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, warmed);
        Assert.True(cold > 0, "a method nobody prepared is compiled at its first call");
        // Work(10) adds 0+3+6+2+5+1+4+0+3+6 = 30, "many" has 4 letters and 2 * 5 - 1 is 9.
        Assert.Equal(30 + 4 + 9, n);
    }
}
