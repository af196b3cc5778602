/*
 * Sends "Hit" to an object whose components declare that method with different parameters, and
 * checks which ones hear it. Receivers append to the static list heard, in the order they were
 * added, so it is cleared before sending.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Core;

public class MessageTests
{
    static readonly List<string> heard = new();

    sealed class TakesText : Component
    {
        public void Hit(string what) => heard.Add("text " + what);
    }

    sealed class TakesNumber : Component
    {
        public void Hit(int amount) => heard.Add("number " + amount);
    }

    sealed class TakesNothing : Component
    {
        public void Hit() => heard.Add("nothing");
    }

    /// <summary>
    /// Added before TakesNumber in its test, so the exception comes before the other receiver has
    /// had its turn.
    /// </summary>
    sealed class Fails : Component
    {
        public void Hit(int amount) => throw new InvalidOperationException("broken receiver " + amount);
    }

    /// <summary>
    /// A string or int reaches the matching receiver and the one without parameters. Null goes to
    /// the parameterless one alone, although a string parameter could hold null.
    /// </summary>
    [Theory]
    [InlineData(5, "number 5|nothing")]
    [InlineData("ouch", "text ouch|nothing")]
    [InlineData(null, "nothing")]
    [InlineData(2.5, "nothing")]    // nobody takes a double: the one taking nothing still hears it
    public void A_message_reaches_the_receivers_that_take_its_argument(object? argument, string expected)
    {
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        var obj = new SceneObject("target");
        obj.AddComponent<TakesText>();
        obj.AddComponent<TakesNumber>();
        obj.AddComponent<TakesNothing>();
        heard.Clear();

        obj.SendMessage("Hit", argument);

        Assert.Equal(expected.Split('|'), heard);
        // Finding a receiver that ignores the argument counts as delivery, so nothing is logged.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void What_a_receiver_throws_is_logged_and_the_others_still_hear_the_message()
    {
        new HeadlessHost(new[] { new SceneBuilder("empty", _ => { }) }).Start();
        var obj = new SceneObject("target");
        obj.AddComponent<Fails>();
        obj.AddComponent<TakesNumber>();
        heard.Clear();

        obj.SendMessage("Hit", 3);

        Assert.Equal(new[] { "number 3" }, heard);
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        // The log must carry the receiver's own exception message, and the component's class name
        // to show where it came from.
        Assert.Contains("broken receiver 3", error.Text);
        Assert.Contains("Fails", error.Text);
    }
}
