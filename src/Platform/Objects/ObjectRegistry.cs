using Easel.Hosting;
using Easel.Scenes;

namespace Easel.Objects;

/// <summary>
/// The engine's list of behaviours (in creation order, which is the update order) and the queue of
/// destructions applied at the end of the frame.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine engine;
    private readonly List<Behaviour> behaviours = new();
    private readonly List<object> pendingDestroy = new();
    private bool needsCompaction;

    public ObjectRegistry(Engine engine) => this.engine = engine;

    /// <summary>Behaviours registered so far; callers index up to a count they read first, so additions wait for the next pass.</summary>
    public List<Behaviour> Behaviours => behaviours;

    public void Register(Component component)
    {
        if (component is Behaviour b)
            behaviours.Add(b);
    }

    public void AddRoot(GameObject go, Scene scene)
    {
        go.OwnScene = scene;
        scene.RootList.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        go.OwnScene?.RootList.Remove(go);
        go.OwnScene = null;
    }

    public void QueueDestroy(object target)
    {
        switch (target)
        {
            case GameObject go when !go.PendingDestroy:
                go.PendingDestroy = true;
                pendingDestroy.Add(go);
                break;
            case Component c:
                pendingDestroy.Add(c);
                break;
        }
    }

    /// <summary>Applies the destructions queued during the frame.</summary>
    public void FlushDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go)
                    DestroyNow(go);
                else if (target is Component c)
                    DestroyNow(c);
            }
        }
        if (needsCompaction)
        {
            behaviours.RemoveAll(b => b.IsDestroyed);
            needsCompaction = false;
        }
    }

    /// <summary>Destroys an object and its descendants at once: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        if (go.Transform.Parent is { } parent)
            parent.DetachChild(go.Transform);
        else
            RemoveRoot(go);
        go.Transform.ClearParentForDestroy();
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
            DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
            DestroyComponent(c);
        go.LetGoOfKept();
        go.IsDestroyed = true;
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        DestroyComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            Lifecycle.Disable(b);
            if (b.Awoken)
                engine.Invoke(b, static x => x.OnDestroy());
            needsCompaction = true;
        }
        c.IsDestroyed = true;
        c.OnDestroyed();
        engine.Tweens.KillTarget(c);
    }
}
