using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.Side;

/// <summary>Holds a letter shown in a text widget, and two flags for the logic that uses it.</summary>
public sealed class Holder : Behaviour
{
    // Placed in the scene.
    internal bool reached;
    internal Label alphabetTxt = null!;
    internal bool finalHolder;

    public bool Reached
    {
        get => reached;
        set => reached = value;
    }

    public bool FinalHolder => finalHolder;

    public void SetAlphabet(string text) => alphabetTxt.Text = text;

    public string GetAlphabet() => alphabetTxt.Text;

    /// <summary>Shows or hides the letter's widget.</summary>
    public void EnableAlphabetTxt(bool enable) => alphabetTxt.GameObject.SetActive(enable);
}
