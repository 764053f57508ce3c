namespace Tessaro.Server.Payments;

/// <summary>How a coin move ended, and the balance after it (unchanged when it was refused).</summary>
public enum LedgerOutcome
{
    Done,

    /// <summary>This payment id was already booked with the same account and coins: nothing changed.</summary>
    Replayed,

    /// <summary>This payment id was already booked for something else.</summary>
    Conflict,

    NoSuchAccount,

    /// <summary>The balance does not cover the debit, or a credit would pass the largest balance.</summary>
    Refused,
}

public readonly record struct LedgerResult(LedgerOutcome Outcome, int Balance);
