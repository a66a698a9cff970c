namespace Easel.Rendering;

/// <summary>A component's reference to an asset it shows, holding it while set (see <see cref="Asset"/>).</summary>
internal struct Held<T> where T : Asset
{
    private T? value;

    public T? Value
    {
        readonly get => value;
        set
        {
            if (ReferenceEquals(value, this.value))
                return;
            value?.Hold();
            this.value?.LetGo();
            this.value = value;
        }
    }

    /// <summary>A copy of the component holds the same asset once more.</summary>
    public readonly void HoldAgain() => value?.Hold();

    /// <summary>The component is gone: lets go of the asset.</summary>
    public void Clear() => Value = null;
}
