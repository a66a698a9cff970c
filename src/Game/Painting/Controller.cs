using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Game.Painting;

/// <summary>
/// The painting controller of a level, standing on the brush. The game manager wires the Done, Add-to-shop and
/// palette buttons to it when its level has loaded and activates it when play starts. The painting stages
/// themselves (tracing, filling, finishing) are still to come; until then a level plays as its flow alone.
/// </summary>
public class Controller : Behaviour
{
    public static Controller? Instance;

    /// <summary>Begins play of the level's first stage.</summary>
    public virtual void Activate()
    {
    }

    public virtual void OnClickDone()
    {
    }

    public virtual void OnClickAddToShop()
    {
    }

    public virtual void SelectColor()
    {
    }
}
