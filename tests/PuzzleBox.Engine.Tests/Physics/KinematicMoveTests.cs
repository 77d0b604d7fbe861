using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>Kinematic bodies moved by velocity: by <see cref="Rigidbody.MovePosition"/>/<see cref="Rigidbody.MoveRotation"/> and by following their transform.</summary>
public class KinematicMoveTests
{
    /// <summary>Turns its object about y by a fixed angle every frame, as a game turns a platform by its transform.</summary>
    sealed class Turner : Behaviour
    {
        public float degreesPerFrame;
        protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerFrame, 0f));
    }

    static float AngleAboutY(Vector3 p) => MathF.Atan2(p.Z, p.X) * Mathf.Rad2Deg;

    [Theory]
    [InlineData(true, true)]
    // Teleported every step, the deck never moves in the solver's eyes: the crate stays where it was dropped.
    [InlineData(false, false)]
    public void A_crate_on_a_deck_that_follows_a_turning_parent_rides_along(bool follow, bool rides)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var table = new GameObject("Turntable");
        var deck = s.Box("Deck", new Vector3(2.5f, 0.6f, 0f), new Vector3(1.6f, 0.2f, 1.6f), body: true);
        deck.transform.SetParent(table.transform, true);
        var deckBody = deck.GetComponent<Rigidbody>()!;
        deckBody.isKinematic = true;
        deckBody.followTransform = follow;
        var crate = s.Box("Crate", new Vector3(2.5f, 1.0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        crate.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = 1f, staticFriction = 1f };
        s.Seconds(1f); // the crate settles on the deck

        // 0.6° a frame: 60° over 100 frames, a rim speed of about 1.3 m/s.
        table.AddComponent<Turner>().degreesPerFrame = 0.6f;
        s.Host.Step(100);

        float deckAngle = AngleAboutY(deck.transform.position), crateAngle = AngleAboutY(crate.transform.position);
        Assert.Equal(-60f, deckAngle, 1f); // turned by its transform either way
        if (rides)
        {
            // It slips a little as the deck sets off, then turns with it.
            Assert.True(MathF.Abs(crateAngle - deckAngle) < 8f, $"the crate at {crateAngle:F1}° was left behind by the deck at {deckAngle:F1}°");
            Assert.True(crate.transform.position.Y > 0.8f, "the crate fell off the deck");
        }
        else Assert.True(MathF.Abs(crateAngle) < 20f, $"the crate turned to {crateAngle:F1}° though the deck was teleported");
    }

    public static TheoryData<string, Action<GameObject, Rigidbody>, Vector3, float> Moves => new()
    {
        { "MovePosition", (_, rb) => rb.MovePosition(new Vector3(1.3f, 2f, -0.4f)), new Vector3(1.3f, 2f, -0.4f), 0f },
        { "MoveRotation", (_, rb) => rb.MoveRotation(Quat.Euler(0f, 35f, 0f)), new Vector3(0f, 2f, 0f), 35f },
        { "both", (_, rb) => { rb.MovePosition(new Vector3(-0.7f, 2.2f, 0.1f)); rb.MoveRotation(Quat.Euler(0f, -50f, 0f)); }, new Vector3(-0.7f, 2.2f, 0.1f), -50f },
        { "its transform moved, following", (go, rb) => { rb.followTransform = true; go.transform.position = new Vector3(0.25f, 2.1f, 0f); go.transform.rotation = Quat.Euler(0f, 20f, 0f); }, new Vector3(0.25f, 2.1f, 0f), 20f },
        { "its parent turned, following", (go, rb) => { rb.followTransform = true; var p = new GameObject("Parent"); go.transform.SetParent(p.transform, true); p.transform.rotation = Quat.Euler(0f, 90f, 0f); }, new Vector3(0f, 2f, 0f), 90f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_kinematic_body_moved_by_velocity_ends_the_step_at_the_asked_pose_and_at_rest(string _, Action<GameObject, Rigidbody> move, Vector3 position, float yaw)
    {
        using var s = new PhysicsScene();
        var go = s.Box("Mover", new Vector3(0f, 2f, 0f), new Vector3(0.6f, 0.3f, 0.4f), body: true);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        s.Host.Step();
        move(go, rb);
        s.Host.Step();

        var rot = Quat.Euler(0f, yaw, 0f);
        Assert.True(Vector3.Distance(position, rb.position) < 1e-4f, $"body at {rb.position}, asked {position}");
        Assert.True(Vector3.Distance(position, go.transform.position) < 1e-4f, $"transform at {go.transform.position}");
        Assert.True(MathF.Abs(Quaternion.Dot(rot, rb.rotation)) > 0.99999f, $"body turned to {rb.rotation}");
        Assert.True(MathF.Abs(Quaternion.Dot(rot, go.transform.rotation)) > 0.99999f, $"transform turned to {go.transform.rotation}");
        // The velocity was for that one step: the body stays there.
        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        s.Host.Step(3);
        Assert.True(Vector3.Distance(position, rb.position) < 1e-4f);
    }

    [Fact]
    public void A_following_body_set_through_the_rigidbody_still_teleports_and_a_dynamic_one_ignores_following()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One, body: true);
        var mover = s.Box("Mover", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f), body: true);
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rb.followTransform = true;
        s.Host.Step(5);
        // Straight through the crate's place in one go: a teleport does not sweep it aside.
        rb.position = new Vector3(6f, 0.5f, 0f);
        s.Host.Step(5);
        Assert.Equal(6f, mover.transform.position.X, 3);
        Assert.True(MathF.Abs(crate.transform.position.X - 3f) < 0.05f, $"the crate was swept to {crate.transform.position.X}");

        // A dynamic body moved by its transform is teleported as before, following or not.
        rb.isKinematic = false;
        mover.transform.position = new Vector3(-4f, 3f, 0f);
        s.Host.Step();
        Assert.Equal(-4f, mover.transform.position.X, 3);
        Assert.InRange(mover.transform.position.Y, 2.95f, 3f);
        s.Host.Step(10);
        Assert.True(mover.transform.position.Y < 2.9f, "the body does not fall");
    }
}
