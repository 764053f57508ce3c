namespace Tessaro.Server.Records;

/// <summary>A write that would take an account past its storage quota; nothing of it is kept.</summary>
public sealed class RecordQuotaException(string message) : Exception(message);
