namespace ShoeAtelier.Window.Tests;

/// <summary>Tests that open windows run one at a time: a click meant for one window must not land on another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
