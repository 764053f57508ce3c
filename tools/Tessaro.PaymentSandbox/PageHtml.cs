/*
 * Builds the payment page's HTML as strings; nothing here reads a request or changes an account.
 * SignIn, Pay and Confirmation each write a body and hand it to Page, which wraps it in the shared
 * document. Their forms post to PaymentPage.Path, where the hidden step field (signin, pay or
 * again) tells Submit what to do, and the hidden token carries the sign-in from one view to the
 * next. Page inserts the body as it is, so text that comes from a user or an account must go
 * through Encode at the spot where it is inserted.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Tessaro.Protocol.Payments;

namespace Tessaro.PaymentSandbox;

/// <summary>The payment page's three views, written as plain HTML forms: no script, one stylesheet of its own.</summary>
public static class PageHtml
{
    /// <summary>
    /// Used twice: Page links to it and PaymentPage maps it. It stays a path on the same host
    /// because the page's content policy allows styles from 'self' only.
    /// </summary>
    public const string StylesheetPath = "/api/dominogamepayemnt.css";

    /// <summary>
    /// The e-mail is filled in again after a failed attempt, so only the password has to be
    /// retyped; the password itself is never written back into the page.
    /// </summary>
    public static string SignIn(string? error, string email) => Page("Sign in", $"""
        <h1>Sign in to pay</h1>
        <p class="lead">Use your payment account to buy coins for your Tessaro game account.</p>
        {Error(error)}
        <form method="post" action="{PaymentPage.Path}">
          <input type="hidden" name="step" value="signin">
          <label for="email">E-mail</label>
          <input id="email" name="email" type="email" autocomplete="username" required autofocus value="{Encode(email)}">
          <label for="password">Password</label>
          <input id="password" name="password" type="password" autocomplete="current-password" required>
          <button type="submit">Sign in</button>
        </form>
        """);

    /// <summary>
    /// After a refusal the caller passes back what was entered, so the form keeps the game account
    /// and the chosen package. A dollars value that matches no package, such as 0, leaves every
    /// radio button unchecked, and the browser then posts no package field.
    /// </summary>
    public static string Pay(SandboxAccount account, string token, string? error, string gameAccount, int dollars)
    {
        var packages = new StringBuilder();
        foreach (var price in new[] { CoinPackages.SmallDollars, CoinPackages.MediumDollars, CoinPackages.LargeDollars })
        {
            // CoinsFor returns null for a price that is not a package, so this relies on the three
            // constants being known to it; a price added to the list but not to CoinsFor would
            // throw here.
            var coins = CoinPackages.CoinsFor(price)!.Value;
            // Ties each label to its radio button. The stylesheet makes the button itself
            // invisible, so the label is what the user sees and clicks.
            var id = "package" + price.ToString(CultureInfo.InvariantCulture);
            // The label must directly follow its input, since the stylesheet marks the checked and
            // focused package with the "+" selector. The blank last line ends each entry with a
            // newline, which puts the next entry, or the closing div, on its own line.
            packages.Append(CultureInfo.InvariantCulture, $"""
                  <input type="radio" id="{id}" name="package" value="{price}"{(price == dollars ? " checked" : "")}>
                  <label class="package" for="{id}"><strong>{coins} coins</strong><span>${price}</span></label>

                """);
        }
        return Page("Buy coins", $"""
            <h1>Buy coins</h1>
            <p class="account">Signed in as <strong id="signed-in">{Encode(account.Email)}</strong> · balance <strong id="balance">{Dollars(account.Cents)}</strong></p>
            {Error(error)}
            <form method="post" action="{PaymentPage.Path}">
              <input type="hidden" name="step" value="pay">
              <input type="hidden" name="token" value="{Encode(token)}">
              <label for="account">Game account id</label>
              <input id="account" name="account" required autofocus spellcheck="false" autocomplete="off" value="{Encode(gameAccount)}"
                     placeholder="Copy it from the game's payment panel">
              <fieldset>
                <legend>Package</legend>
                <div class="packages">
            {packages}    </div>
              </fieldset>
              <button type="submit">Pay</button>
            </form>
            """);
    }

    /// <summary>
    /// Shows account.Cents as the new balance, so the caller must pass an account read after the
    /// charge. The "again" step has no branch of its own in Submit: with a live token, any step
    /// other than signin and pay leads back to the Pay view.
    /// </summary>
    public static string Confirmation(SandboxAccount account, string token, int coins, string gameAccount, long paidCents) => Page("Payment confirmed", $"""
        <div class="done" role="status">
          <h1>Payment confirmed</h1>
          <p id="confirmation"><strong>{coins} coins</strong> were added to game account <code>{Encode(gameAccount)}</code>.</p>
          <p>Paid {Dollars(paidCents)} · balance now <strong id="balance">{Dollars(account.Cents)}</strong></p>
          <p class="lead">Go back to the game: your coins show up there.</p>
        </div>
        <form method="post" action="{PaymentPage.Path}">
          <input type="hidden" name="step" value="again">
          <input type="hidden" name="token" value="{Encode(token)}">
          <button type="submit" class="secondary">Buy more</button>
        </form>
        """);

    /// <summary>
    /// Divides as decimal, so the cents survive: 1250 gives 12.5 and then "$12.50", and 5 gives
    /// "$0.05". The invariant culture keeps the point as separator whatever the machine's locale.
    /// </summary>
    public static string Dollars(long cents) => "$" + (cents / 100m).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means there is nothing to report and adds no element; a message is encoded because it
    /// may repeat entered text.
    /// </summary>
    private static string Error(string? error) =>
        error is null ? "" : $"""<p class="error" role="alert" id="error">{Encode(error)}</p>""";

    /// <summary>
    /// Also escapes quotation marks, which is why the result can stand inside the double-quoted
    /// value attributes as well as in running text.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// Neither title nor body is encoded here: the body is markup already, and the titles are
    /// literals in the three views.
    /// </summary>
    private static string Page(string title, string body) => $"""
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>{title} · Zelvo Pay</title>
        <link rel="stylesheet" href="{StylesheetPath}">
        </head>
        <body>
        <header><span class="mark">Z</span> Zelvo Pay <span class="badge">Sandbox</span></header>
        <main>
        {body}
        </main>
        <footer>Test payments only: no real money moves.</footer>
        </body>
        </html>
        """;

    /// <summary>
    /// A raw string without "$", so the CSS braces stand for themselves. The package radio buttons
    /// are hidden with opacity rather than display: none, which keeps them reachable by keyboard.
    /// The selector input:not([type]) is there for the game account field, the one visible input
    /// written without a type.
    /// </summary>
    public const string Stylesheet = """
        :root { --accent: #F39C12; --ink: #2D3436; --soft: #636E72; --panel: #FFF8EC; --felt: #1E6B45; --error: #E74C3C; --ok: #27AE60; }
        * { box-sizing: border-box; }
        body { margin: 0; min-height: 100vh; font-family: "DejaVu Sans", system-ui, sans-serif; color: var(--ink);
               background: radial-gradient(circle at 50% 30%, #23805A, var(--felt) 70%); display: flex; flex-direction: column; align-items: center; }
        header { width: 100%; padding: 18px 28px; color: #FFF8EC; font-weight: bold; font-size: 22px; display: flex; align-items: center; gap: 10px; }
        .mark { width: 36px; height: 36px; border-radius: 50%; background: var(--accent); color: #fff; display: inline-flex; align-items: center; justify-content: center; }
        .badge { font-size: 13px; padding: 3px 10px; border-radius: 12px; border: 2px solid #FFF8EC; margin-left: 6px; }
        main { width: min(480px, 92vw); margin: 28px 0; padding: 32px; background: var(--panel); border-radius: 18px; box-shadow: 0 10px 28px rgba(0,0,0,.35); }
        h1 { margin: 0 0 8px; font-size: 30px; }
        .lead, .account { color: var(--soft); margin: 0 0 18px; }
        label { display: block; font-weight: bold; margin: 14px 0 6px; }
        input[type=email], input[type=password], input:not([type]) { width: 100%; font-size: 18px; padding: 14px 16px; border: 2px solid #D9CBB2; border-radius: 14px; background: #fff; color: var(--ink); }
        input:focus, button:focus-visible, input[type=radio]:focus-visible + label { outline: 3px solid var(--accent); outline-offset: 2px; border-color: var(--accent); }
        fieldset { border: 0; padding: 0; margin: 18px 0 0; }
        legend { font-weight: bold; margin-bottom: 8px; }
        .packages { display: grid; grid-template-columns: repeat(3, 1fr); gap: 10px; }
        .packages input { position: absolute; opacity: 0; }
        .package { margin: 0; padding: 14px 8px; border: 2px solid #D9CBB2; border-radius: 14px; text-align: center; cursor: pointer; background: #fff; }
        .package strong, .package span { display: block; }
        .package span { color: var(--soft); font-size: 20px; margin-top: 4px; }
        .packages input:checked + .package { border-color: var(--accent); background: #FDEBD0; }
        button { width: 100%; margin-top: 24px; padding: 16px; font-size: 20px; font-weight: bold; border: 0; border-radius: 32px; background: var(--accent); color: #fff; cursor: pointer; }
        button:hover { filter: brightness(1.08); }
        button:active { filter: brightness(.92); transform: scale(.97); }
        button.secondary { background: transparent; color: var(--ink); border: 2px solid var(--accent); }
        .error { background: var(--error); color: #fff; padding: 12px 16px; border-radius: 12px; font-weight: bold; }
        .done h1 { color: var(--ok); }
        code { background: #F1E6D2; padding: 2px 6px; border-radius: 6px; word-break: break-all; }
        footer { color: rgba(255,248,236,.75); font-size: 14px; margin-bottom: 24px; }
        """;
}
