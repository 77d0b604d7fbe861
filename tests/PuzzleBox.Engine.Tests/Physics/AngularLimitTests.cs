/*
 * Checks that a spin limit also bounds how fast a driven ball can roll. A small behaviour applies
 * a torque about x in every fixed update, friction with the floor turns the spin into travel, and
 * the test records the highest speed and spin over 100 steps.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

public class AngularLimitTests
{
    sealed class Spinner : Behaviour
    {
        public float torque;
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddTorque(Vector3.UnitX * torque);
    }

    [Theory]
    [InlineData(5f, 100f)]
    [InlineData(20f, 100f)]
    [InlineData(20f, 400f)]
    public void A_ball_driven_by_a_large_torque_rolls_no_faster_than_its_spin_limit_allows(float limit, float torque)
    {
        using var s = new PhysicsScene();
        s.Floor();
        const float r = 0.35f;
        var ball = s.Sphere("Wheel", new Vector3(0, r, 0), r);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.mass = 1.5f;
        rb.maxAngularVelocity = limit;
        // High friction lets the floor grip the ball; without grip it would spin in place and miss
        // the lower speed bound.
        ball.GetComponent<SphereCollider>()!.sharedMaterial = new PhysicMaterial { dynamicFriction = 1.2f, staticFriction = 1.2f };
        ball.AddComponent<Spinner>().torque = torque;
        float fastest = 0f, spin = 0f;
        for (int i = 0; i < 100; i++)
        {
            s.Host.Step();
            fastest = MathF.Max(fastest, rb.velocity.Length());
            spin = MathF.Max(spin, rb.angularVelocity.Length());
        }
        // Rolling without slip: the contact cannot push the ball faster than its limited spin carries it.
        Assert.InRange(spin, limit * 0.9f, limit * 1.001f);
        // Rolling speed is spin times radius: a limit of 20 gives 20 · 0.35 = 7 m/s, accepted from
        // 4.9 to 7.35.
        Assert.InRange(fastest, limit * r * 0.7f, limit * r * 1.05f);
        Assert.True(rb.velocity.Z > 0f, "a torque about +x rolls the ball towards +z");
    }
}
