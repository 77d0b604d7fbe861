/*
 * Checks how long physics settings live. One test loads a scene that changes gravity and the layer
 * matrix, then either replaces it or builds a second scene into it, and watches a surviving car
 * sink or stand. The other shows that an ignored collider pair is dropped once one of its
 * colliders is destroyed.
 */
using System.Numerics;

namespace PuzzleBox.Engine.Tests.Physics;

/// <summary>Gravity and the layer matrix belong to the scene that set them.</summary>
public class SceneSettingsTests
{
    /// <summary>
    /// Looked up at each read, so the index is right only once a PhysicsScene has named the test
    /// layers.
    /// </summary>
    static int Car => LayerMask.NameToLayer("Car");
    static int Trap => LayerMask.NameToLayer("Trap");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_scene_starts_with_every_layer_colliding_and_the_default_gravity(bool replace)
    {
        using var s = new PhysicsScene();
        var runtime = s.Host.Runtime;
        // The builder runs when the scene is loaded, not here, so the settings it makes belong to
        // that load.
        runtime.Scenes.Register("Level", _ =>
        {
            s.Box("Spikes", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: "Trap");
            Engine.Physics.IgnoreLayerCollision(Car, Trap);
            Engine.Physics.gravity = new Vector3(0, -3f, 0);
        });
        runtime.Scenes.Register("Next", _ => s.Box("Spikes", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: "Trap"));
        runtime.Scenes.LoadSceneNow("Level");
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(Trap, Car));
        Assert.Equal(-3f, Engine.Physics.gravity.Y);
        // A car that survives the load stands in the trap layer's way once the next scene is in.
        var car = s.Box("Car", new Vector3(0, 0.6f, 0), Vector3.One, body: true, layer: "Car");
        EngineObject.DontDestroyOnLoad(car);
        s.Seconds(1f);
        // At 3 m/s² one second takes the car down about 1.5 m, from 0.6 to near -0.9.
        Assert.True(car.transform.position.Y < 0f); // sinks through the spikes

        if (replace) runtime.Scenes.LoadSceneNow("Next");
        else runtime.Scenes.BuildInto("Next"); // added to the scene: its settings stay
        // Lifted back above the spikes and stopped, so the second drop does not inherit the speed
        // of the first.
        car.transform.position = new Vector3(0, 1.5f, 0);
        car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        s.Seconds(1f);
        Assert.Equal(!replace, Engine.Physics.GetIgnoreLayerCollision(Car, Trap));
        Assert.Equal(replace ? PhysicsWorld.DefaultGravity : new Vector3(0, -3f, 0), Engine.Physics.gravity);
        if (replace) Assert.InRange(car.transform.position.Y, 0.45f, 0.55f);
        else Assert.True(car.transform.position.Y < 0f);
    }

    [Fact]
    public void An_ignored_collider_pair_goes_with_its_collider()
    {
        using var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        var b = s.Box("B", new Vector3(3, 0, 0), Vector3.One).GetComponent<Collider>()!;
        var c = s.Box("C", new Vector3(6, 0, 0), Vector3.One).GetComponent<Collider>()!;
        Engine.Physics.IgnoreCollision(a, b);
        Engine.Physics.IgnoreCollision(b, c);
        var rules = s.Host.Runtime.Physics.Rules;
        Assert.Equal(2, rules.IgnoredColliders.Count);
        EngineObject.Destroy(a.gameObject);
        s.Host.Step(2);
        // Only the pair holding a is gone; b and c stay ignored, whichever is named first.
        Assert.Single(rules.IgnoredColliders);
        Assert.True(Engine.Physics.GetIgnoreCollision(c, b));
    }
}
