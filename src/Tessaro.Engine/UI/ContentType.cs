namespace Tessaro.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any single-line text.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Letters, digits and the characters an e-mail address may hold; no spaces.</summary>
    EmailAddress,

    /// <summary>Any text, shown masked.</summary>
    Password,
}
