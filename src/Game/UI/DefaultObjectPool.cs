using System.Numerics;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>A fixed stock of copies of one widget, handed out first in, first out and never destroyed.</summary>
public sealed class DefaultObjectPool : Behaviour
{
    internal int poolCapacity;
    internal GameObject objectToPool = null!;
    private readonly Queue<GameObject> queue = new();

    internal int FreeCount => queue.Count;

    /// <summary>Makes <see cref="poolCapacity"/> more elements; a second call adds as many again.</summary>
    public void InitPool()
    {
        for (var i = 0; i < poolCapacity; i++)
        {
            var element = Instantiate(objectToPool);
            element.Transform.SetParent(Transform, true);
            queue.Enqueue(element);
            element.SetActive(false);
        }
    }

    /// <summary>The element at the front, activated; null when the pool is empty.</summary>
    public GameObject? Take()
    {
        if (queue.Count == 0)
            return null;
        var element = queue.Dequeue();
        element.SetActive(true);
        return element;
    }

    /// <summary>Puts the element back at the end of the queue: under the pool, scale 1, inactive, alpha 1.</summary>
    public void Return(GameObject go)
    {
        queue.Enqueue(go);
        go.Transform.SetParent(Transform, true);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        go.GetComponent<CanvasGroup>()!.Alpha = 1f;
    }
}
