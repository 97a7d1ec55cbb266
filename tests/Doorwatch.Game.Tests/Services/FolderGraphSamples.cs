// Small folders that use each other in each way the folder graph must see; read by FolderGraphTests.
namespace FolderGraphSamples.Used
{
    /// <summary>
    /// Used must refer to no other sample folder, because the graph test asserts that no edge
    /// starts here.
    /// </summary>
    public class Thing
    {
        public static int Count;
        public static void Touch() { }
    }

    public class Box<T>;
}

namespace FolderGraphSamples.InLambda
{
    public static class User
    {
        /// <summary>
        /// The lambda's code is not part of Later's own body, so looking there alone would miss the
        /// use of Thing.
        /// </summary>
        public static Action Later() => () => Used.Thing.Touch();
    }
}

namespace FolderGraphSamples.InIterator
{
    public static class User
    {
        public static IEnumerable<int> Walk()
        {
            // The read of Count runs in the iterator's MoveNext, not when Walk is called.
            yield return Used.Thing.Count;
        }
    }
}

namespace FolderGraphSamples.InTypeArgument
{
    public static class User
    {
        /// <summary>
        /// Box appears just as an argument of List, which must still count as a use.
        /// </summary>
        public static object Make() => new List<Used.Box<int>>();

        public static T? Get<T>() => default;

        public static object? Call() => Get<Used.Thing>();
    }
}

namespace FolderGraphSamples.InSignature
{
    public class User
    {
        public Used.Thing[]? Things;
    }
}

namespace FolderGraphSamples.Ping
{
    /// <summary>
    /// The interface is Ping's one use of Pong; Net.Serve points back and makes the pair.
    /// </summary>
    public class Ball : Pong.IServed;
}

namespace FolderGraphSamples.Pong
{
    public interface IServed;

    public static class Net
    {
        public static object Serve() => new Ping.Ball();
    }
}

namespace FolderGraphSamples.RingA
{
    public static class Step
    {
        public static object Next() => new RingB.Step();
    }
}

namespace FolderGraphSamples.RingB
{
    public class Step
    {
        public object Next() => new RingC.Step();
    }
}

namespace FolderGraphSamples.RingC
{
    public class Step
    {
        /// <summary>
        /// RingA.Step is static and cannot be created with new, so typeof closes the ring.
        /// </summary>
        public Type Next() => typeof(RingA.Step);
    }
}
