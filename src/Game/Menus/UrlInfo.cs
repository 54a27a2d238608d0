/// <summary>One promoted item: the picture shown and the link a tap on it opens.</summary>
public sealed class UrlInfo
{
    public string url = "";
    public Sprite? sprite;
}
