using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The joker quantities of the quiz screen, the process-wide uses not yet confirmed by the server,
/// and the change event the joker buttons follow. It also starts the screen's inventory load.
/// </summary>
public sealed class HintOperation : Component
{
    public const int CORRECT_ANSWER_INDEX = 0;
    public const int PERCENT_50_INDEX = 1;
    public const int PASS_INDEX = 2;
    public const int PERCENT_25_INDEX = 3;

    // No lower bound: a use below zero goes negative and the buttons show it as 0.
    public int correctAnswerQuantity;
    public int percent50Quantity;
    public int passQuantity;
    public int percent25Quantity;

    // Empty means nothing to report; they outlive the screen so unconfirmed uses go out on a later visit.
    public static int? totalUseCorrectAnswerQuantity;
    public static int? totalUsePercent50Quantity;
    public static int? totalUsePassQuantity;
    public static int? totalUsePercent25Quantity;

    /// <summary>(joker index, new quantity) after every change of a quantity.</summary>
    public static event Action<int, int>? OnQuantityChanged;

    /// <summary>Back to a fresh game: nothing to report. The listeners are components that leave on their destroy.</summary>
    internal static void ResetStatics()
    {
        totalUseCorrectAnswerQuantity = null;
        totalUsePercent50Quantity = null;
        totalUsePassQuantity = null;
        totalUsePercent25Quantity = null;
    }

    protected override void OnStart()
    {
        var service = new HintDataService();
        StartTask(service.findHintQuantity(setQuantities, reklamDurumunuUygula));
    }

    /// <summary>The ad-free update after the inventory load: the banner follows the stored flag.</summary>
    public void reklamDurumunuUygula()
    {
        var banner = GameObject.FindWithTag("MainCamera")?.GetComponent<BannerReklam>();
        if (banner == null) return;
        if (!ADS_Operation.isNotDisplayAds()) banner.CreateBannerView();
        else if (banner._bannerView != null) banner.DestroyAd();
    }

    /// <summary>Adds the server's counts, fields 0 to 3, one after the other.</summary>
    public void setQuantities(string[] quantities)
    {
        addCorrectAnswerQuantity(Parse(quantities[0]));
        addPercent50Quantity(Parse(quantities[1]));
        addPassQuantity(Parse(quantities[2]));
        addPercent25Quantity(Parse(quantities[3]));
    }

    private static int Parse(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public void addCorrectAnswerQuantity(int quantity) { correctAnswerQuantity += quantity; Raise(CORRECT_ANSWER_INDEX, correctAnswerQuantity); }
    public void addPercent50Quantity(int quantity) { percent50Quantity += quantity; Raise(PERCENT_50_INDEX, percent50Quantity); }
    public void addPassQuantity(int quantity) { passQuantity += quantity; Raise(PASS_INDEX, passQuantity); }
    public void addPercent25Quantity(int quantity) { percent25Quantity += quantity; Raise(PERCENT_25_INDEX, percent25Quantity); }

    public void reduceCorrectAnswerQuantity()
    {
        correctAnswerQuantity--;
        totalUseCorrectAnswerQuantity = (totalUseCorrectAnswerQuantity ?? 0) + 1;
        Raise(CORRECT_ANSWER_INDEX, correctAnswerQuantity);
    }

    public void reducePercent50rQuantity()
    {
        percent50Quantity--;
        totalUsePercent50Quantity = (totalUsePercent50Quantity ?? 0) + 1;
        Raise(PERCENT_50_INDEX, percent50Quantity);
    }

    public void reducePassQuantity()
    {
        passQuantity--;
        totalUsePassQuantity = (totalUsePassQuantity ?? 0) + 1;
        Raise(PASS_INDEX, passQuantity);
    }

    public void reducePercent25Quantity()
    {
        percent25Quantity--;
        totalUsePercent25Quantity = (totalUsePercent25Quantity ?? 0) + 1;
        Raise(PERCENT_25_INDEX, percent25Quantity);
    }

    public int getCorrectAnswerQuantity() => correctAnswerQuantity;
    public int getPercent50rQuantity() => percent50Quantity;
    public int getPassQuantity() => passQuantity;
    public int getPercent25Quantity() => percent25Quantity;

    public void resetTotalUse()
    {
        totalUseCorrectAnswerQuantity = null;
        totalUsePercent50Quantity = null;
        totalUsePassQuantity = null;
        totalUsePercent25Quantity = null;
    }

    /// <summary>
    /// Takes a confirmed report's uses off the counters. Uses made while the report was in flight stay for
    /// the next report, where emptying all four counters would drop them unreported.
    /// </summary>
    public static void subtractReportedUse(int? correctAnswer, int? percent50, int? pass, int? percent25)
    {
        totalUseCorrectAnswerQuantity = Less(totalUseCorrectAnswerQuantity, correctAnswer);
        totalUsePercent50Quantity = Less(totalUsePercent50Quantity, percent50);
        totalUsePassQuantity = Less(totalUsePassQuantity, pass);
        totalUsePercent25Quantity = Less(totalUsePercent25Quantity, percent25);
    }

    private static int? Less(int? counter, int? reported)
    {
        var left = (counter ?? 0) - (reported ?? 0);
        return left > 0 ? left : null;
    }

    private static void Raise(int index, int quantity) => OnQuantityChanged?.Invoke(index, quantity);
}
