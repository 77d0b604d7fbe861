namespace PuzzleBox.Engine;

/// <summary>Surface properties of a collider. A pair of touching colliders uses the average of both.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }

    public string name = "";
    /// <summary>Coulomb friction coefficient (0 slides freely).</summary>
    public float dynamicFriction = 0.6f;
    /// <summary>Kept for completeness; the solver uses one friction coefficient (the dynamic one).</summary>
    public float staticFriction = 0.6f;
    /// <summary>Restitution, 0 (no bounce) to 1 (full bounce).</summary>
    public float bounciness;
}
