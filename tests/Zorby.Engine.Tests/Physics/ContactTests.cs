/*
 * Checks when the physics step tells components that colliders begin or stop touching, and what
 * handlers may do to the world meanwhile. Make builds a named object carrying a Journal, which
 * writes a line for each enter or exit call, and Steps advances the world by whole fixed steps.
 * Tests then move, disable, destroy or add things between steps and compare the journals. Contacts
 * are found only during a step, so changing a position has no visible effect until the next one.
 */
using System.Numerics;
using Zorby.Engine.Physics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Lines read as kind, sign and the other object's name: "trigger+Rock" is an enter and "hit-B"
    /// an exit, so one list comparison checks count, order and partner together.
    /// </summary>
    private sealed class Journal : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        public List<string> Lines { get; } = [];
        /// <summary>
        /// Runs inside the physics step, after the line is logged, which lets a test change the
        /// world in the middle of contact handling.
        /// </summary>
        public Action<Collider>? OnEnter { get; set; }

        public void OnTriggerEnter(Collider other)
        {
            Lines.Add("trigger+" + other.Name);
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Lines.Add("trigger-" + other.Name);
        public void OnCollisionEnter(Collision collision) => Lines.Add("hit+" + collision.GameObject.Name);
        public void OnCollisionExit(Collision collision) => Lines.Add("hit-" + collision.GameObject.Name);
    }

    private static (World World, GameObject Object, Journal Journal) Make(World? world, string name, Vector3 at)
    {
        // Pass null for the first object and the returned world for later ones; objects in
        // different worlds would not meet.
        world ??= new World();
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        return (world, go, go.AddComponent<Journal>());
    }

    private static void Steps(World world, int count)
    {
        // Feeds exactly one fixed interval at a time, so the count equals the number of physics
        // steps.
        for (var i = 0; i < count; i++) world.Step(world.Time.FixedDeltaTime);
    }

    [Fact]
    public void TriggerEnterFiresOncePerContactOnBothSidesAndExitOnceWhenApart()
    {
        var (world, player, playerJournal) = Make(null, "Player", Vector3.Zero);
        player.AddComponent<SphereCollider>().IsTrigger = true;
        var (_, rock, rockJournal) = Make(world, "Rock", new Vector3(5, 0, 0));
        rock.AddComponent<BoxCollider>();

        Steps(world, 3);
        Assert.Empty(playerJournal.Lines);

        // The unit box now starts at x = 0.4, within the sphere at the origin. Neither object has
        // a body, yet events are expected, because one collider is a trigger.
        rock.Transform.Position = new Vector3(0.9f, 0, 0);
        Steps(world, 5);
        // Five steps of overlap leave a single line: staying in contact is not reported again.
        Assert.Equal(["trigger+Rock"], playerJournal.Lines);
        Assert.Equal(["trigger+Player"], rockJournal.Lines);

        rock.Transform.Position = new Vector3(3, 0, 0);
        Steps(world, 4);
        // Returning after the exit counts as a new contact, so a second enter is expected.
        rock.Transform.Position = Vector3.Zero;
        Steps(world, 2);
        Assert.Equal(["trigger+Rock", "trigger-Rock", "trigger+Rock"], playerJournal.Lines);
        Assert.Equal(["trigger+Player", "trigger-Player", "trigger+Player"], rockJournal.Lines);
    }

    [Fact]
    public void SolidCollidersReportCollisionsOnlyWhenOneSideHasABody()
    {
        var (world, a, aJournal) = Make(null, "A", Vector3.Zero);
        a.AddComponent<BoxCollider>();
        var (_, b, bJournal) = Make(world, "B", new Vector3(0.5f, 0, 0));
        b.AddComponent<SphereCollider>();
        Steps(world, 2);
        // The shapes overlap, but with two solid colliders and no body on either side nothing is
        // reported.
        Assert.Empty(aJournal.Lines);

        b.AddComponent<KinematicBody>().Velocity = new Vector3(25, 0, 0); // leaves within two steps
        // A single step must report the hit while the two still overlap; the three that follow
        // carry B clear and bring the exit. A is told as well, though only B has a body.
        Steps(world, 1);
        Assert.Equal(["hit+B"], aJournal.Lines);
        Steps(world, 3);
        Assert.Equal(["hit+B", "hit-B"], aJournal.Lines);
        Assert.Equal(["hit+A", "hit-A"], bJournal.Lines);
    }

    [Fact]
    public void ContactsAreCheckedInFixedStepsNotPerFrame()
    {
        var (world, a, journal) = Make(null, "A", Vector3.Zero);
        a.AddComponent<SphereCollider>().IsTrigger = true;
        var (_, b, _) = Make(world, "B", Vector3.Zero);
        b.AddComponent<SphereCollider>();

        world.Step(world.Time.FixedDeltaTime * 0.4f);
        Assert.Empty(journal.Lines);
        // The fractions add up: 0.4 of an interval runs no physics step, and 0.4 + 0.7 = 1.1
        // completes the first.
        world.Step(world.Time.FixedDeltaTime * 0.7f);
        Assert.Equal(["trigger+B"], journal.Lines);
    }

    [Fact]
    public void DisablingAColliderDropsItsContactSilentlyAndEnablingItEntersAgain()
    {
        var (world, a, journal) = Make(null, "A", Vector3.Zero);
        a.AddComponent<SphereCollider>().IsTrigger = true;
        var (_, b, _) = Make(world, "B", Vector3.Zero);
        var collider = b.AddComponent<SphereCollider>();
        Steps(world, 1);

        collider.Enabled = false;
        Steps(world, 2);
        // No "trigger-B" appears: disabling forgets the contact without an exit, so code that
        // pairs enter with exit must not count on one here.
        Assert.Equal(["trigger+B"], journal.Lines);

        collider.Enabled = true;
        Steps(world, 1);
        // The second enter shows that the pair was really forgotten, since an ongoing contact
        // would stay silent.
        Assert.Equal(["trigger+B", "trigger+B"], journal.Lines);
    }

    [Fact]
    public void AHandlerMayDestroyTheOtherObjectAndTheStepGoesOn()
    {
        var (world, player, journal) = Make(null, "Player", Vector3.Zero);
        player.AddComponent<SphereCollider>().IsTrigger = true;
        // Destroys the other object while the step is still handing out contacts.
        journal.OnEnter = other => other.GameObject.Destroy();
        for (var i = 0; i < 3; i++)
        {
            // At x = 0, 0.1 and 0.2 all three rocks overlap the player, so contacts are still
            // outstanding when the first rock is destroyed.
            var (_, rock, _) = Make(world, "Rock" + i, new Vector3(0.1f * i, 0, 0));
            rock.AddComponent<SphereCollider>();
        }

        Steps(world, 3);
        Assert.Equal(["trigger+Rock0", "trigger+Rock1", "trigger+Rock2"], journal.Lines);
        // The collider left is the player's own; those of the destroyed rocks have gone from the
        // scene.
        Assert.Single(PhysicsScene.Of(world).Colliders);
    }

    /// <summary>
    /// The action text is matched by parts, so one row can trigger several changes: "destroy A and
    /// give B a body" runs two branches, and the last row adds a body and then disables it.
    /// </summary>
    [Theory]
    [InlineData("destroy A", false, false)]
    [InlineData("switch off A's body", false, false)]
    [InlineData("give B a body", true, true)]
    [InlineData("destroy A and give B a body", false, true)]
    [InlineData("give B a body and take it away", true, false)]
    public void A_handler_may_add_and_remove_bodies_and_from_the_next_step_exactly_the_bodies_left_move(string action, bool aMoves, bool bMoves)
    {
        var (world, player, journal) = Make(null, "Player", Vector3.Zero);
        player.AddComponent<SphereCollider>().IsTrigger = true;
        // A and B have no colliders and serve only to show movement. The rock starts out of the
        // player's reach, so the handler does not run until the rock is moved.
        var (_, a, _) = Make(world, "A", new Vector3(0, 10, 0));
        a.AddComponent<KinematicBody>().Velocity = Vector3.UnitX;
        var (_, b, _) = Make(world, "B", new Vector3(0, 20, 0));
        var (_, rock, _) = Make(world, "Rock", new Vector3(0, -10, 0));
        rock.AddComponent<SphereCollider>();
        journal.OnEnter = _ =>
        {
            if (action.Contains("destroy A")) a.Destroy();
            if (action.Contains("switch off A's body")) a.GetComponent<KinematicBody>()!.Enabled = false;
            if (action.Contains("give B a body")) b.AddComponent<KinematicBody>().Velocity = Vector3.UnitX;
            if (action.Contains("take it away")) b.GetComponent<KinematicBody>()!.Enabled = false;
        };
        Steps(world, 2);
        // Guards the rows that expect A to stand still: without it, a body that had never moved
        // would pass them.
        Assert.True(a.Transform.Position.X > 0, "A does not move before the handler");

        rock.Transform.Position = Vector3.Zero;
        Steps(world, 1);
        // Taken after the step in which the handler ran, so whether a body added or removed during
        // that step still moves in it is left open. Only the five following steps are judged.
        var (aBefore, bBefore) = (a.Transform.Position, b.Transform.Position);
        Steps(world, 5);

        Assert.Equal(["trigger+Rock"], journal.Lines);
        Assert.Equal(aMoves, a.Transform.Position != aBefore);
        Assert.Equal(bMoves, b.Transform.Position != bBefore);
    }

    [Fact]
    public void ColliderOnAChildOfABodyAlsoTellsTheBodyObject()
    {
        var (world, body, bodyJournal) = Make(null, "Body", Vector3.Zero);
        body.AddComponent<KinematicBody>();
        // The collider sits on the child and the body on its parent, so one contact must reach the
        // components of both objects, once each.
        var hand = body.CreateChild("Hand");
        hand.AddComponent<SphereCollider>();
        var handJournal = hand.AddComponent<Journal>();
        var (_, wall, _) = Make(world, "Wall", Vector3.Zero);
        wall.AddComponent<BoxCollider>();

        Steps(world, 1);
        Assert.Equal(["hit+Wall"], handJournal.Lines);
        Assert.Equal(["hit+Wall"], bodyJournal.Lines);
    }
}
