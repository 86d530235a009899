/*
 * Checks when overlapping colliders report enter, stay and exit, and which objects hear it. A test
 * builds its scene in the callback given to HeadlessHost, steps simulated time, then reads the
 * strings that ContactLog components gathered from the trigger callbacks. Many of the colliders
 * come from RaycastTests.Make, to which a test adds the trigger flag, layer or log it needs. After
 * a move or a switch the host has to be stepped again before the logs are read.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Physics;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void ATriggerReportsEnterStayAndExitToBothObjectsWithoutBodies()
    {
        SceneObject follower = null!;
        using var host = new HeadlessHost(_ =>
        {
            SceneObject obstacle = new("Obstacle");
            obstacle.Transform.Position = new Vector3(0f, 0f, 5f);
            BoxCollider box = obstacle.AddComponent<BoxCollider>();
            // The flag on one of the two colliders is enough for both objects to hear of the
            // contact, and neither of them has a Rigidbody.
            box.IsTrigger = true;
            box.Size = new Vector3(2f);
            obstacle.AddComponent<ContactLog>();

            follower = new SceneObject("Follower");
            follower.AddComponent<SphereCollider>().Radius = 0.25f;
            follower.AddComponent<ContactLog>();
        });
        // The follower is still at the origin while the box spans z 4 to 6, so these steps must
        // log nothing.
        host.StepSeconds(0.1f);
        ContactLog obstacleLog = Component.Find("Obstacle")!.GetComponent<ContactLog>()!;
        ContactLog followerLog = follower.GetComponent<ContactLog>()!;
        Assert.Empty(obstacleLog.Events);

        // The sphere's centre now lies on the box face at z = 5 - 2 / 2 = 4, so the two overlap by
        // its radius of 0.25; at z = 10 it is well clear.
        follower.Transform.Position = new Vector3(0f, 0f, 4.0f);
        host.StepSeconds(0.1f);
        follower.Transform.Position = new Vector3(0f, 0f, 10f);
        host.StepSeconds(0.1f);

        Assert.Equal("Enter Follower", obstacleLog.Events[0]);
        Assert.Equal("Exit Follower", obstacleLog.Events[^1]);
        // Assert.All passes on an empty range, so the count below is what proves that stays
        // arrived: four events are an enter, two stays and an exit.
        Assert.All(obstacleLog.Events[1..^1], e => Assert.Equal("Stay Follower", e));
        Assert.True(obstacleLog.Events.Count >= 4, "about five fixed steps in contact give several stays");
        // Both logs must match event by event once the names are swapped, so "Enter Follower" on
        // one side pairs with "Enter Obstacle" on the other.
        Assert.Equal(obstacleLog.Events.Select(e => e.Replace("Follower", "Obstacle", StringComparison.Ordinal)), followerLog.Events);
    }

    [Fact]
    public void TwoSolidCollidersOrAnIgnoredLayerPairReportNothing()
    {
        using var host = new HeadlessHost(_ =>
        {
            Collider a = RaycastTests.Make("box", Vector3.Zero);
            a.SceneObject.AddComponent<ContactLog>();
            Collider b = RaycastTests.Make("sphere", new Vector3(0.5f, 0f, 0f));
            b.SceneObject.AddComponent<ContactLog>();
            Collider c = RaycastTests.Make("sphere", new Vector3(-0.5f, 0f, 0f));
            // This trigger sits half a unit from the box, so the ignored layer pair is what keeps
            // it silent; the other two are silent because neither is a trigger.
            c.IsTrigger = true;
            c.SceneObject.Layer = Layers.NameToLayer("TriggerTestsIgnored");
            c.SceneObject.AddComponent<ContactLog>();
            EnginePhysics.IgnoreLayerCollision(0, c.SceneObject.Layer);
        });
        try
        {
            host.StepSeconds(0.1f);
            var logs = new List<ContactLog>();
            Component.FindObjectsOfType(logs);
            Assert.All(logs, log => Assert.Empty(log.Events));
        }
        finally
        {
            // The ignored pair is set through a static call and not on the host, so it is undone
            // even when an assertion throws, or later tests could inherit it.
            EnginePhysics.IgnoreLayerCollision(0, Layers.NameToLayer("TriggerTestsIgnored"), false);
        }
    }

    [Fact]
    public void ADisabledTriggerEndsItsContactsSilentlyAndEntersAgainWhenEnabled()
    {
        BoxCollider box = null!;
        using var host = new HeadlessHost(_ =>
        {
            box = (BoxCollider)RaycastTests.Make("box", Vector3.Zero);
            box.IsTrigger = true;
            RaycastTests.Make("sphere", Vector3.Zero).SceneObject.AddComponent<ContactLog>();
        });
        host.StepSeconds(0.05f);
        ContactLog log = Component.FindObjectOfType<ContactLog>()!;
        Assert.Equal("Enter box", log.Events[0]);

        box.Enabled = false;
        // Drops the enter and stays of the first contact, so the check for an empty log speaks for
        // the steps taken while the trigger is off.
        log.Events.Clear();
        host.StepSeconds(0.1f);
        Assert.Empty(log.Events);

        box.Enabled = true;
        host.StepSeconds(0.03f);
        Assert.Equal("Enter box", log.Events[0]);
    }

    [Fact]
    public void TriggersMeetMeshesAndCapsules()
    {
        using var host = new HeadlessHost(_ =>
        {
            Collider quad = RaycastTests.Make("mesh-quad", Vector3.Zero);
            quad.SceneObject.AddComponent<ContactLog>();
            Collider capsule = RaycastTests.Make("capsule-across", new Vector3(0f, 0f, 0.4f));
            capsule.IsTrigger = true;
            // A trigger out of reach of the quad, as a counter-check that a contact depends on the
            // shapes meeting.
            Collider far = RaycastTests.Make("sphere", new Vector3(0f, 0f, 3f));
            far.IsTrigger = true;
        });
        host.StepSeconds(0.05f);

        ContactLog log = Component.FindObjectOfType<ContactLog>()!;
        Assert.Contains("Enter capsule-across", log.Events);
        Assert.DoesNotContain("Enter sphere", log.Events);
    }

    [Fact]
    public void ABodyHearsTheTriggersOfTheCollidersOnItsChildren()
    {
        using var host = new HeadlessHost(_ =>
        {
            var player = new SceneObject("Player");
            // Without gravity the body does not fall away from the key while the contact is being
            // found.
            player.AddComponent<Rigidbody>().UseGravity = false;
            player.AddComponent<ContactLog>();
            var hand = new SceneObject("Hand", player.Transform);
            hand.AddComponent<SphereCollider>().Radius = 0.3f;
            // The hand owns the collider and the player owns the body, so a log on each shows that
            // the message reaches both.
            hand.AddComponent<ContactLog>();
            Collider key = RaycastTests.Make("sphere", Vector3.Zero);
            key.IsTrigger = true;
            key.Name = "Key";
        });
        host.StepSeconds(0.05f);

        Assert.Contains("Enter Key", Component.Find("Player")!.GetComponent<ContactLog>()!.Events);
        Assert.Contains("Enter Key", Component.Find("Hand")!.GetComponent<ContactLog>()!.Events);
    }

    /// <summary>
    /// Turns trigger callbacks into strings in the order they arrive. The other collider's name is
    /// read at the moment of the event, so a name given while the scene is built, such as "Key", is
    /// the one logged.
    /// </summary>
    public sealed class ContactLog : Component
    {
        public List<string> Events { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);

        protected override void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);
    }
}
