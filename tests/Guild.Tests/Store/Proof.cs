namespace Guild.Tests.Store;

/// <summary>The sizes of the long proofs: small enough for every CI run, full with GUILD_PROOF_FULL=1.</summary>
public static class Proof
{
    public static bool Full => Environment.GetEnvironmentVariable("GUILD_PROOF_FULL") == "1";

    public static int Size(int ci, int full) => Full ? full : ci;

    /// <summary>Half the machine at most: the proofs share it with the rest of the tests.</summary>
    public static int Threads => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
}
