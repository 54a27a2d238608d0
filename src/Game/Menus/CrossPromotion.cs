using System.Collections;

/// <summary>
/// Rotates a picture through the promoted items, each shown for <see cref="wait"/> seconds in list order,
/// and opens the link of the one on screen when tapped.
/// </summary>
public sealed class CrossPromotion : Component
{
    public UrlInfo[] ursInfo = [];
    public UiImage? cpImage;
    /// <summary>The rotation goes on while true; clearing it lets one more item show, then the rotation ends.</summary>
    public bool isChange;
    public float wait = 3f;

    private string? current_url;

    protected override void Start()
    {
        isChange = true;
        StartCoroutine(Rotate(wait));
    }

    /// <summary>Opens the link of the item on screen; nothing before the first item shows.</summary>
    public void Open_Url()
    {
        if (current_url is not null) App.OpenUrl(current_url);
    }

    // The period is taken once: changing wait later does not change the pace.
    private IEnumerator Rotate(float period)
    {
        if (ursInfo.Length == 0) yield break;
        int index = 0;
        while (isChange)
        {
            Show(index);
            yield return new WaitForSeconds(period);
            index = index == ursInfo.Length - 1 ? 0 : index + 1;
            Show(index);
        }
    }

    private void Show(int index)
    {
        var item = ursInfo[index];
        if (cpImage is not null) cpImage.sprite = item.sprite;
        current_url = item.url;
    }
}
