using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Tweening;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Game.Rooms;

/// <summary>One shelf of the room and what stands on it.</summary>
public sealed class Shelf : Behaviour
{
    /// <summary>From <see cref="PutShoe"/> to its completion action.</summary>
    public const float PlaceDuration = 2f;

    public bool available = true;
    public int index;
    public bool locked;
    public GameObject? shoe;

    /// <summary>
    /// Takes the shoe: it is tilted and shrunk at once, jumps onto the shelf from 0.5 s to 1 s, and the action
    /// runs at 2 s. A shoe with a <see cref="ShelfModel"/> is made light for the shelf meanwhile, at the latest
    /// when it has landed.
    /// </summary>
    public void PutShoe(Transform shoeNode, Action? action)
    {
        available = false;
        var model = shoeNode.GetComponent<ShelfModel>();
        model?.Flatten();
        shoeNode.SetParent(Transform, true);
        shoeNode.LocalRotation = Rotations.Euler(0, 0, -30);
        shoeNode.LocalScale = new Vector3(0.14f);
        var sequence = Tweens.Sequence()
            .Append(shoeNode.JumpTo(Transform.Position + new Vector3(0, 0.2f, 0), 3f, 1, 0.5f, false).SetDelay(0.5f))
            .AppendCallback(() => GameManager.Sound?.Play(SoundBoard.Cue.Landing));
        if (model is not null)
            sequence.AppendCallback(model.Finish);
        sequence.AppendInterval(1f);
        if (action is not null)
            sequence.AppendCallback(action);
        shoe = shoeNode.GameObject;
    }

    /// <summary>Destroys what stands on the shelf; the shelf stays taken.</summary>
    public void Clear()
    {
        if (shoe.IsAlive())
            Destroy(shoe);
    }
}
