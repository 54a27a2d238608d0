using System.Globalization;

/// <summary>Keeps a label showing the stored coin total.</summary>
public class CoinsCollection : Component, IUpdate
{
    public UiText? Coins;

    private int _shown = -1;
    private bool _hasShown;

    public void Update()
    {
        if (Coins is null) return;
        int coins = Prefs.GetInt("CoinNo");
        // The total changes a few times per level; the label's text is only rebuilt then.
        if (_hasShown && coins == _shown) return;
        Coins.text = coins.ToString(CultureInfo.InvariantCulture);
        _shown = coins;
        _hasShown = true;
    }
}
