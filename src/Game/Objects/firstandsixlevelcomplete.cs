/// <summary>A goal volume: the player walking into it completes the level at once.</summary>
public class firstandsixlevelcomplete : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) GameManager.Instance.Firstandsixlevcomp();
    }
}
