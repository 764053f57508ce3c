/*
 * Starts the sandbox server and waits for its shutdown, or, when called with add-account, writes
 * one payment account to the database and exits. The exit code is 0 on success, 1 when the e-mail
 * is taken and 2 for unusable arguments.
 */
using System.Globalization;
using Microsoft.Extensions.Options;
using Tessaro.PaymentSandbox;

// Needs at least four arguments; whatever follows them goes to the configuration as rest.
if (args is ["add-account", var email, var password, var dollars, .. var rest])
{
    return AddAccount(email, password, dollars, rest);
}

var app = SandboxApp.Build(args);
await app.StartAsync();
// Printed after the start, because only then is a port chosen by the system known.
Console.WriteLine($"Payment sandbox listening on {SandboxApp.Address(app)} (page at {SandboxApp.Address(app)}{PaymentPage.Path})");
await app.WaitForShutdownAsync();
return 0;

// Seeds a payment account: add-account EMAIL PASSWORD DOLLARS [--Sandbox:DataDir DIR]
static int AddAccount(string email, string password, string dollars, string[] rest)
{
    // The last test refuses fractions of a cent: 12.505 * 100 is 1250.5, which differs from its
    // truncated 1250.
    if (!decimal.TryParse(dollars, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount) || amount < 0
        || amount * 100 != decimal.Truncate(amount * 100))
    {
        Console.Error.WriteLine("payment-sandbox: DOLLARS must be a non-negative amount such as 25 or 12.50");
        return 2;
    }
    if (!email.Contains('@', StringComparison.Ordinal) || password.Length == 0)
    {
        Console.Error.WriteLine("payment-sandbox: give an e-mail address and a password");
        return 2;
    }
    var builder = WebApplication.CreateBuilder(rest);
    builder.Configuration.AddEnvironmentVariables(SandboxApp.EnvironmentPrefix);
    var options = builder.Configuration.GetSection(SandboxOptions.Section).Get<SandboxOptions>() ?? new SandboxOptions();
    var store = new SandboxStore(options.DatabaseFile);
    if (!store.AddAccount(email, password, (long)(amount * 100)))
    {
        Console.Error.WriteLine($"payment-sandbox: {email} already has an account");
        return 1;
    }
    Console.WriteLine($"Added {email} with {PageHtml.Dollars((long)(amount * 100))} in {options.DatabaseFile}");
    return 0;
}
