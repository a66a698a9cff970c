using Easel.Objects;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Easel.Dynamics;

/// <summary>
/// Ties its object's <see cref="Rigidbody"/> (added with the joint when missing) to <see cref="ConnectedBody"/>, or to
/// the world when that is null. The Jitter2 constraints are built in the first physics step in which both bodies are
/// in the simulation, and rebuilt when either body changes; they go when the joint is destroyed or disabled, or when
/// either body leaves the simulation. Jointed bodies do not collide with each other.
/// </summary>
public abstract class Joint : Behaviour
{
    private List<Constraint> constraints = new();
    private JWorld? world;
    private JRigidBody? connected;
    private JRigidBody? own;
    private Rigidbody? connectedBody;

    /// <summary>The other body; null ties this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set => connectedBody = value is not null && value.GameObject == GameObject
            ? throw new ArgumentException("A joint cannot connect its object's body to itself.", nameof(value))
            : value;
    }

    private PhysicsWorld World => GameObject.Engine.Physics;

    protected internal override void Awake()
    {
        if (GetComponent<Rigidbody>() is null)
            GameObject.AddComponent<Rigidbody>();
    }

    protected internal override void OnEnable() => World.Add(this);

    protected internal override void OnDisable() => World.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        constraints = new List<Constraint>();
        world = null;
        connected = own = null;
    }

    /// <summary>Builds the constraints: <paramref name="connected"/> is body 1 (the world's null body when there is no connected body), this object's body is body 2.</summary>
    private protected abstract void Build(JWorld world, JRigidBody connected, JRigidBody own);

    /// <summary>Passes settings that may change during play to the constraints, every step.</summary>
    private protected virtual void Refresh()
    {
    }

    private protected T Add<T>(JWorld world, JRigidBody connected, JRigidBody own) where T : Constraint, new()
    {
        var constraint = world.CreateConstraint<T>(connected, own);
        constraints.Add(constraint);
        return constraint;
    }

    internal void Sync(JWorld world)
    {
        var mine = GetComponent<Rigidbody>()?.Body;
        var other = connectedBody is null ? world.NullBody : connectedBody.Body;
        if (mine is null || other is null)
        {
            Release();
            return;
        }
        if (mine != own || other != connected)
        {
            Release();
            this.world = world;
            own = mine;
            connected = other;
            Build(world, other, mine);
        }
        Refresh();
    }

    internal bool Uses(JRigidBody body) => constraints.Count > 0 && (body == own || body == connected);

    internal void Release()
    {
        foreach (var constraint in constraints)
            world!.Remove(constraint);
        constraints.Clear();
        world = null;
        own = connected = null;
    }
}
