/*
 * Checks what GameObject.Instantiate carries over from a template to its copy. The first test
 * follows references: those to objects inside the copied tree must lead to their counterparts in
 * the copy, while those to outside objects stay as they are. The second follows placement, layer,
 * tag and active state, with and without a new parent. Holder carries one field for each kind of
 * value under test and counts its Awake calls.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Core;

public partial class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopyAndOthersAreKept()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("piece");
        var cubeA = new GameObject("a", template.transform);
        var cubeB = new GameObject("b", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.self = template;
        holder.first = cubeA.transform;
        // The list mixes inside and outside objects, so remapping has to be decided per element
        // and not for the list as a whole.
        holder.cubes = new List<GameObject> { cubeA, cubeB, outside };
        holder.array = new[] { cubeB.transform, outside.transform };
        holder.external = outside;
        holder.numbers = new List<int> { 1, 2 };
        holder.size = new Vector2(3, 4);
        holder.title = "piece";
        holder.onFired = () => { };
        // The peer sits on a child, which shows that references to components are remapped through
        // the tree as well as those to objects.
        var peer = cubeB.AddComponent<Holder>();
        holder.peer = peer;

        // Passing a component copies its whole GameObject with the children and returns the
        // matching component of the copy.
        Holder copyHolder = GameObject.Instantiate(holder);
        GameObject copy = copyHolder.gameObject;

        Assert.NotSame(template, copy);
        Assert.Equal("piece(Clone)", copy.name);
        Assert.Same(copy, copyHolder.self);
        Assert.Same(copy.transform.GetChild(0), copyHolder.first);
        Assert.Equal(new[] { copy.transform.GetChild(0).gameObject, copy.transform.GetChild(1).gameObject, outside }, copyHolder.cubes);
        Assert.Equal(new[] { copy.transform.GetChild(1), outside.transform }, copyHolder.array);
        Assert.Same(outside, copyHolder.external);
        Assert.Same(copy.transform.GetChild(1).gameObject.GetComponent<Holder>(), copyHolder.peer);
        Assert.Equal(holder.size, copyHolder.size);
        Assert.Equal("piece", copyHolder.title);
        // A delegate is left out of the copy, so the copy does not call the template's handler.
        Assert.Null(copyHolder.onFired);

        // New containers: changing the copy leaves the template alone.
        copyHolder.numbers.Add(3);
        copyHolder.cubes.Clear();
        Assert.Equal(2, holder.numbers.Count);
        Assert.Equal(3, holder.cubes.Count);
        Assert.Equal(1, copyHolder.awakeCount);
        Assert.Equal(1, holder.awakeCount);
    }

    [Fact]
    public void CopyKeepsPlacementStateAndActivation()
    {
        var parent = new GameObject("parent");
        // The parent's scale and offset make the template's world placement differ from its local
        // one, so the two ways of copying below can be told apart.
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.position = new Vector3(1, 1, 0);
        var template = new GameObject("t", parent.transform);
        template.transform.anchoredPosition = new Vector2(10, 20);
        template.transform.sizeDelta = new Vector2(120, 240);
        template.transform.localEulerAngles = new Vector3(0, 0, 90);
        template.layer = 5;
        template.tag = "Cube";
        var hiddenChild = new GameObject("hidden", template.transform);
        hiddenChild.SetActive(false);
        var disabled = template.AddComponent<Holder>();
        disabled.enabled = false;

        var inTray = new GameObject("tray");
        // With a parent given, the local values are kept as they are and the copy moves into the
        // tray's space.
        GameObject local = GameObject.Instantiate(template, inTray.transform);
        Assert.Same(inTray.transform, local.transform.parent);
        Assert.Equal(new Vector2(10, 20), local.transform.anchoredPosition);
        Assert.Equal(new Vector2(120, 240), local.transform.sizeDelta);
        Assert.Equal(5, local.layer);
        Assert.Equal("Cube", local.tag);
        Assert.False(local.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(local.GetComponent<Holder>()!.enabled);

        // Without a parent, the world placement is kept, so the copy's own transform has to take
        // in the old parent's scale of 2 and its offset.
        GameObject loose = GameObject.Instantiate(template);
        Assert.Null(loose.transform.parent);
        AssertClose(template.transform.position, loose.transform.position);
        AssertClose(template.transform.lossyScale, loose.transform.lossyScale);
        Assert.Equal(90, loose.transform.eulerAngles.Z, 3);

        template.SetActive(false);
        GameObject sleeping = GameObject.Instantiate(template, inTray.transform);
        Assert.False(sleeping.activeSelf);
        // The copy of an inactive template does not run Awake. The template's own count of 1 is
        // not carried over either, or this would read 1.
        Assert.Equal(0, sleeping.GetComponent<Holder>()!.awakeCount);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // World placement is calculated through scale and rotation, so rounding rules out an exact
        // comparison.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    internal sealed partial class Holder : Behaviour
    {
        public GameObject? self;
        public RectTransform? first;
        public List<GameObject> cubes = new();
        public RectTransform[] array = Array.Empty<RectTransform>();
        public GameObject? external;
        public Holder? peer;
        public List<int> numbers = new();
        public Vector2 size;
        public string title = string.Empty;
        public Action? onFired;

        /// <summary>
        /// Were the count copied, an active copy would start from the template's 1 and reach 2 in
        /// its own Awake.
        /// </summary>
        [NotCopied]
        public int awakeCount;

        protected internal override void Awake() => awakeCount++;
    }
}
