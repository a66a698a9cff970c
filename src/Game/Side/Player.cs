using Easel.Objects;

namespace ShoeAtelier.Game.Side;

/// <summary>The player's marker in a scene; the game manager hands it out. It has no behaviour of its own.</summary>
public sealed class Player : Behaviour
{
    /// <summary>Nothing to prepare: the player carries no state.</summary>
    public void Init()
    {
    }
}
