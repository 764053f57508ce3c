using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Match;
using Tessaro.Game.Shell;

namespace Tessaro.Game.Shell.Menu;

/// <summary>
/// The game-type screen: records the game type and the number of seats for the offline match and,
/// in master mode, takes the entry fee before the match may start.
/// </summary>
public sealed class SelectGameTypeScreenHandler : Component, IBackHandler
{
    public const string EntryFeeLimitPrefix = "Enter Entry Fee b/w 1-";

    public Node? selectGameTypePanel;
    public Node? selectNumberOfPlayersPanel;
    public Node? EntryFee;
    public Text? EntryFeeLimitText;
    public InputField? EntryFeeAmount;
    public Node? DisplayErrorMessage;

    /// <summary>The balance shown beside the fee, so the player sees what the fee may not exceed.</summary>
    public Text? balanceText;

    private bool paying;

    private static bool IsMasterMode => MasterModeController.Instance?.isMasterModePlaying == true;

    protected override void OnEnable()
    {
        selectGameTypePanel?.SetActive(true);
        if (EntryFeeLimitText is not null)
        {
            EntryFeeLimitText.Value = EntryFeeLimitPrefix + (CoinPurchase.Instance?.MaxEntryFee ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (balanceText is not null)
        {
            balanceText.Value = (CoinPurchase.Instance?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        selectNumberOfPlayersPanel?.SetActive(false);
        CheckEntryFee();
        ChoosePlayerVsAI();
    }

    public void CheckEntryFee() => EntryFee?.SetActive(IsMasterMode);

    public void OnPlayerVsAIButtonClick()
    {
        ChoosePlayerVsAI();
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnPlayerVsPlayerButtonClick()
    {
        Choose(nameof(GameType.OfflinePlayerVsPlayer));
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnGameTypePanelBackButtonClick() => BackToMenu();

    public void OnSelectPlayersPanelBackButtonClick() => BackToMenu();

    public void OnAboutUsButtonClick()
    {
        UIManager.Instance?.ActivateScreen(GameScreens.AboutUsScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    public void OnTwoPlayersButtonClick() => StartWith(nameof(NumberOfPlayers.TwoPlayersGame));

    public void OnThreePlayersButtonClick() => StartWith(nameof(NumberOfPlayers.ThreePlayersGame));

    public void OnFourPlayersButtonClick() => StartWith(nameof(NumberOfPlayers.FourPlayersGame));

    /// <summary>
    /// Answers whether the match may start; in master mode this takes the entry fee, and the answer comes once
    /// the charge is written (a refusal shows the error panel).
    /// </summary>
    public void ModeSetting(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!IsMasterMode)
        {
            answer(true);
            return;
        }

        var text = EntryFeeAmount?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fee)
            || CoinPurchase.Instance is not { } wallet)
        {
            DisplayErrorMessage?.SetActive(true);
            answer(false);
            return;
        }

        paying = true;
        UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);
        wallet.PayMasterModeFee(fee, paid =>
        {
            paying = false;
            UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
            if (!paid)
            {
                DisplayErrorMessage?.SetActive(true);
            }

            answer(paid);
        });
    }

    private void StartWith(string numberOfPlayers)
    {
        // A second press while the fee is on its way would be refused as already charged.
        if (paying)
        {
            return;
        }

        ModeSetting(allowed =>
        {
            if (allowed)
            {
                OpenMatch(numberOfPlayers);
            }
        });
    }

    private void OpenMatch(string numberOfPlayers)
    {
        if (GameManager.Instance is { } game)
        {
            game.NumberOfPlayers = numberOfPlayers;
        }

        UIManager.Instance?.ActivateSpecificScreen(GameScreens.OfflineGamePlayScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    private void ChoosePlayerVsAI() => Choose(nameof(GameType.OfflinePlayerVsAI));

    private void Choose(string gameType)
    {
        if (GameManager.Instance is { } game)
        {
            game.GameType = gameType;
        }

        selectGameTypePanel?.SetActive(false);
        selectNumberOfPlayersPanel?.SetActive(true);
    }

    private static void BackToMenu()
    {
        UIManager.Instance?.ActivateSpecificScreen(GameScreens.MainScreen);
        AudioManager.Instance?.PlayButtonSound();
    }

    /// <summary>Back closes the fee message if it shows, otherwise returns to the menu.</summary>
    public bool OnBack()
    {
        if (DisplayErrorMessage?.ActiveSelf == true)
        {
            DisplayErrorMessage.SetActive(false);
        }
        else
        {
            BackToMenu();
        }

        return true;
    }
}
