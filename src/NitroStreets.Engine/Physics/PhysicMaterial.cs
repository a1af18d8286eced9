namespace NitroStreets.Engine.Physics;

/// <summary>How two colliders' material values are combined for one contact.</summary>
public enum PhysicMaterialCombine
{
    /// <summary>The mean of the two values (the default).</summary>
    Average,
    /// <summary>The smaller value.</summary>
    Minimum,
    /// <summary>The product of the two values.</summary>
    Multiply,
    /// <summary>The larger value.</summary>
    Maximum,
}

/// <summary>
/// Friction and bounciness of a collider's surface. Colliders share the instance that was set on
/// them: changing it changes every collider that holds it, for contacts that begin afterwards.
/// </summary>
/// <remarks>
/// Jitter2 keeps one Coulomb friction coefficient and one restitution per contact. When a contact
/// between two colliders begins, the engine writes into it the combined <see cref="DynamicFriction"/>
/// and the combined <see cref="Bounciness"/> of the two colliders' materials (a collider without a
/// material uses <see cref="PhysicsWorld.DefaultMaterial"/>). Of the two combine modes, the one listed
/// later in <see cref="PhysicMaterialCombine"/> wins. <see cref="StaticFriction"/> is kept for the game
/// to read but does not reach the solver, which has no separate sticking coefficient.
/// </remarks>
public sealed class PhysicMaterial
{
    float _dynamicFriction = 0.6f, _staticFriction = 0.6f, _bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => Name = name;

    /// <summary>A name for logs and debugging.</summary>
    public string Name { get; set; } = "Material";

    /// <summary>Sliding friction coefficient, 0 or more; 0.6 by default. This is the coefficient the solver uses.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = NonNegative(value, nameof(DynamicFriction));
    }

    /// <summary>Sticking friction coefficient, 0 or more; 0.6 by default. Stored only (see the class remarks).</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = NonNegative(value, nameof(StaticFriction));
    }

    /// <summary>Restitution from 0 (no bounce, the default) to 1 (elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(Bounciness), value, "must be within [0, 1]");
            _bounciness = value;
        }
    }

    /// <summary>How the friction of two colliders is combined; <see cref="PhysicMaterialCombine.Average"/> by default.</summary>
    public PhysicMaterialCombine FrictionCombine { get; set; }

    /// <summary>How the bounciness of two colliders is combined; <see cref="PhysicMaterialCombine.Average"/> by default.</summary>
    public PhysicMaterialCombine BounceCombine { get; set; }

    static float NonNegative(float v, string name) =>
        v >= 0f && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "must be a finite value of 0 or more");

    internal static float Combine(float a, float b, PhysicMaterialCombine ma, PhysicMaterialCombine mb)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => 0.5f * (a + b),
        };
    }

    public override string ToString() => $"{Name} (friction {DynamicFriction}, bounciness {Bounciness})";
}
