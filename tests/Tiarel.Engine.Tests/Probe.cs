/*
 * Turns lifecycle callbacks and pointer events into "Name:event" strings, so that a test can
 * assert their order as a plain list. Tests give several probes the same list, which interleaves
 * their entries in call order.
 */
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Tests;

/// <summary>Records its lifecycle calls and pointer events into a shared log.</summary>
internal sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    /// <summary>
    /// Starts as a private list, so callbacks that run before a test assigns the shared one have
    /// somewhere to write.
    /// </summary>
    public List<string> Log = [];
    public GameObject? Reference;
    public Probe? Other;
    public List<GameObject> Items = [];
    public int Number;

    /// <summary>
    /// Reads the object's name at the time of the call, so a renamed object logs under its new
    /// name.
    /// </summary>
    private void Add(string what) => Log.Add($"{Name}:{what}");

    protected override void Awake() => Add("Awake");

    protected override void OnEnable() => Add("OnEnable");

    protected override void Start() => Add("Start");

    protected override void Update() => Add("Update");

    protected override void OnDisable() => Add("OnDisable");

    protected override void OnDestroy() => Add("OnDestroy");

    public void OnPointerDown(PointerEventData e) => Add("down");

    public void OnPointerUp(PointerEventData e) => Add("up");

    /// <summary>
    /// Only a count of exactly 2 is a double click; any other count logs a plain click.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => Add(e.ClickCount == 2 ? "dblclick" : "click");

    public void OnPointerEnter(PointerEventData e) => Add("enter");

    public void OnPointerExit(PointerEventData e) => Add("exit");

    public void OnDrag(PointerEventData e) => Add("drag");
}
