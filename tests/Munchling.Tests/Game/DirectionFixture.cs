// Types the direction test reads back: each hides a use where a look at fields alone would miss it.
namespace Munchling.Tests.Game.DirectionFixture
{
    namespace Used
    {
        public sealed class InLambda { public static int Value => 1; }
        public sealed class InIterator { public static int Value => 2; }
        public sealed class AsArgument { }
    }

    public static class Lambda
    {
        public static Func<int> Make() => () => Used.InLambda.Value;
    }

    public static class Iterator
    {
        public static IEnumerable<int> Values() { yield return Used.InIterator.Value; }
    }

    public static class Generic
    {
        public static int Count() => new List<Used.AsArgument>().Count;
    }
}
