/*
 * Appends "name.event" to a list supplied by its creator, so nodes that share a list leave one
 * record in the order things happened across all of them. Tests compare those strings exactly,
 * which makes their spelling part of the contract.
 */
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;

namespace Mirelo.Tests.Platform;

/// <summary>A node that writes every lifecycle hook and pointer event it gets to a shared log.</summary>
internal class RecordingNode : Node, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<string> log;

    public RecordingNode(string name, List<string> log) : base(name)
    {
        // The caller's own list is kept, not a copy, so a test can clear it between two phases.
        this.log = log;
        // Lets the pointer hit the node by default; an object initializer runs after the
        // constructor and can turn it off again.
        raycastTarget = true;
    }

    protected override void Awake() => log.Add($"{name}.Awake");
    protected override void OnEnable() => log.Add($"{name}.OnEnable");
    protected override void Start() => log.Add($"{name}.Start");
    protected override void OnDisable() => log.Add($"{name}.OnDisable");
    protected override void OnDestroy() => log.Add($"{name}.OnDestroy");

    public void OnPointerDown(PointerEventData e) => log.Add($"{name}.down");
    public void OnPointerUp(PointerEventData e) => log.Add($"{name}.up");
    public void OnPointerClick(PointerEventData e) => log.Add($"{name}.click");
    public void OnPointerEnter(PointerEventData e) => log.Add($"{name}.enter");
    public void OnPointerExit(PointerEventData e) => log.Add($"{name}.exit");
    public void OnBeginDrag(PointerEventData e) => log.Add($"{name}.beginDrag");
    public void OnDrag(PointerEventData e) => log.Add($"{name}.drag");
    public void OnEndDrag(PointerEventData e) => log.Add($"{name}.endDrag");
}
