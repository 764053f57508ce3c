namespace Tessaro.Server.Chat;

/// <summary>One message on its way to one connection; <see cref="Private"/> ones go out on their own.</summary>
internal readonly record struct ChatDelivery(bool Private, string Channel, string Sender, string Message);
