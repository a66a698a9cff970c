namespace ShoeAtelier.Game.Tests.Proofs;

/// <summary>
/// The long proofs run small in a plain <c>dotnet test</c> and at their full size where SHOEATELIER_PROOFS is
/// "full", as CI sets it. They carry the trait Category=Proof, so they can be picked out or left out with a filter.
/// </summary>
internal static class Proof
{
    public const string Category = "Proof";

    public static bool Full => Environment.GetEnvironmentVariable("SHOEATELIER_PROOFS") == "full";

    public static int Size(int quick, int full) => Full ? full : quick;
}
