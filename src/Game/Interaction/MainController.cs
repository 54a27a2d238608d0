/// <summary>
/// The player's hand: it holds one object at a time under <see cref="characterItemHolderTransfrom"/>,
/// and carries the flag that tells the aim the trap is in hand.
/// </summary>
public class MainController : Component, IRunScoped
{
    /// <summary>The hand of the loaded gameplay scene.</summary>
    public static MainController? instance;

    private IInteractable? _interactableInHand;

    /// <summary>Set while the trap is carried; the aim shows the throw button over a trap area then.</summary>
    public bool isPickItem;

    /// <summary>Held objects hang under this transform, which moves with the view.</summary>
    public Transform? characterItemHolderTransfrom;

    /// <summary>
    /// The object in hand. Taking an object first lets the one in hand go, so it is off the hand
    /// holder before the new one moves under it. The slot is never cleared: an object that let go by
    /// itself (a dropped bomb) is told again when the next one is taken.
    /// </summary>
    public IInteractable? InteractableInHand
    {
        get => _interactableInHand;
        set
        {
            _interactableInHand?.OnObjectRelease();
            _interactableInHand = value;
        }
    }

    static void IRunScoped.ResetForNewRun() => instance = null;

    protected override void Awake() => instance = this;
}
