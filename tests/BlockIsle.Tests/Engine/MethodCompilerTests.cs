/*
 * Checks that compiling the methods of a type ahead of use neither runs them nor stumbles over
 * those without a body or with open type parameters. A static counter on the sample type records
 * each run.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class MethodCompilerTests
{
    private abstract class Shapes
    {
        public static int calls;

        public abstract void Draw();

        public static void Count() => calls++;

        public T Echo<T>(T value)
        {
            calls++;
            return value;
        }

        private static void Fail() => throw new InvalidOperationException("compiling must not run a method");
    }

    private sealed class Square : Shapes
    {
        public override void Draw() => Count();
    }

    [Fact]
    public void CompilingRunsNothingAndPassesOverAbstractAndGenericMethods()
    {
        MethodCompiler.Compile(typeof(Shapes), typeof(Square));
        Assert.Equal(0, Shapes.calls);
        // An ordinary call afterwards proves that the counter does count, so the zero above means
        // something.
        new Square().Draw();
        Assert.Equal(1, Shapes.calls);
    }
}
