/*
 * Checks the two ways an object passes messages to its components: SendMessage, which finds a
 * method by name, and the trigger and collision calls, which land in overridden handlers. The
 * small components at the end count or list what reaches them. Disabled components are included in
 * both tests, while an inactive object must receive no contact.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

public sealed class MessageTests
{
    [Fact]
    public void SendMessageCallsEveryComponentWithTheMethodAndLogsWhenNoneHasIt()
    {
        // The recorder is opened before anything is sent so that it catches the error logged for
        // an unknown method.
        using var log = new LogRecorder();
        SceneObject o = null!;
        using var host = new HeadlessHost(_ =>
        {
            o = new SceneObject("Pancake");
            o.AddComponent<Flips>();
            o.AddComponent<Flips>().Enabled = false;
            o.AddComponent<Quiet>();
        });
        host.StepFrame();

        Assert.True(o.SendMessage("Flipped"));
        // Two calls from two Flips, one of them disabled; Quiet lacks the method and is passed
        // over without an error.
        Assert.Equal(2, Flips.Count);
        Assert.Empty(log.Errors);

        Assert.False(o.SendMessage("Unknown"));
        Assert.Contains("'Unknown()'", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
        // The counter is static and outlives the host, so it is put back to zero.
        Flips.Count = 0;
    }

    [Fact]
    public void ContactMessagesReachWokenComponentsOfActiveObjectsOnly()
    {
        SceneObject o = null!;
        Contacts contacts = null!;
        using var host = new HeadlessHost(_ =>
        {
            o = new SceneObject("Obstacle");
            contacts = o.AddComponent<Contacts>();
        });
        host.StepFrame();
        contacts.Enabled = false; // disabled components still hear contacts, as engines do
        // Null will do as the argument because the handlers in Contacts never read it.
        o.SendTriggerEnter(null!);
        o.SendTriggerStay(null!);
        o.SendTriggerExit(null!);
        o.SendCollisionEnter(null!);
        o.SetActive(false);
        // This second enter must leave no trace, so Seen ends with four entries, not five.
        o.SendTriggerEnter(null!);
        Assert.Equal(["enter", "stay", "exit", "collision"], contacts.Seen);
    }

    public sealed class Flips : Component
    {
        public static int Count;

        /// <summary>
        /// Private on purpose of the check: SendMessage reaches it by its name alone.
        /// </summary>
        private void Flipped() => Count++;
    }

    public sealed class Quiet : Component
    {
    }

    public sealed class Contacts : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnTriggerEnter(Batterline.Engine.Physics.Collider other) => Seen.Add("enter");

        protected override void OnTriggerStay(Batterline.Engine.Physics.Collider other) => Seen.Add("stay");

        protected override void OnTriggerExit(Batterline.Engine.Physics.Collider other) => Seen.Add("exit");

        protected override void OnCollisionEnter(Batterline.Engine.Physics.Collision collision) => Seen.Add("collision");
    }
}
