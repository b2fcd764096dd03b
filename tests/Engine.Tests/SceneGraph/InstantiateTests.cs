/*
 * Checks what Instantiate copies from a template and in what state the copy wakes. BuildTemplate
 * makes a sleeping root with a turret child and fills a Wiring behaviour with references inside
 * and outside the template, authored values and run-time state. The tests then compare the copy's
 * Wiring with the original's. Probe on the turret logs its callbacks to a static journal, cleared
 * before each test, which shows whether anything woke.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.SceneGraph;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public InstantiateTests() => Probe.Journal.Clear();

    /// <summary>A tank-like template: a root with a turret child, wiring inside and one reference outside.</summary>
    private static (GameObject Template, GameObject Outside) BuildTemplate()
    {
        var outside = new GameObject("outside");
        GameObject template = GameObject.CreateTemplate("p");
        var turret = new GameObject("turret", template.transform);
        turret.transform.localPosition = new Vector3(0f, 2f, 0f);
        turret.AddComponent<Probe>();
        Wiring wiring = template.AddComponent<Wiring>();
        wiring.turret = turret.transform;
        wiring.self = wiring;
        wiring.outside = outside;
        // Mixes an inside and an outside object in one array, so references have to be redirected
        // element by element.
        wiring.parts = [turret, outside];
        wiring.partList = [turret.transform];
        wiring.numbers = [1, 2, 3];
        wiring.authoredSetting = 7;
        wiring.Setting = 8;
        // Sets three members to 5, of which only store may reach the copy.
        wiring.SetStoreAndRunTimeState(5);
        wiring.changed += () => { };
        return (template, outside);
    }

    [Fact]
    public void Template_StaysAsleepOutsideEveryScene()
    {
        (GameObject template, _) = BuildTemplate();
        Assert.Null(template.scene);
        Assert.False(template.activeInHierarchy);
        Assert.Empty(Probe.Journal);
        // Found without asking for inactive objects, although the template is not active in any
        // hierarchy: the turret's own switch is still on.
        Assert.NotNull(template.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Copy_PointsInsideReferencesIntoTheCopy_KeepsOutsideOnes_AndCopiesOnlyWhatIsAuthored()
    {
        (GameObject template, GameObject outside) = BuildTemplate();
        Wiring original = template.GetComponent<Wiring>()!;

        GameObject copy = EngineObject.Instantiate(template);
        Wiring wiring = copy.GetComponent<Wiring>()!;

        Transform copiedTurret = copy.transform.Find("turret")!;
        Assert.NotSame(original, wiring);
        Assert.Same(copiedTurret, wiring.turret);
        Assert.Same(wiring, wiring.self);
        Assert.Same(outside, wiring.outside);
        Assert.Equal([copiedTurret.gameObject, outside], wiring.parts);
        Assert.Equal([copiedTurret], wiring.partList);
        // Equal content is not enough: a shared array would let a change in the copy reach the
        // template.
        Assert.NotSame(original.parts, wiring.parts);
        Assert.NotSame(original.numbers, wiring.numbers);
        Assert.Equal([1, 2, 3], wiring.numbers);
        // Subscribers of the original are not carried over to the copy.
        Assert.False(wiring.hasHandlers);
        // The count is a public field like authoredSetting, so 1 also shows that the template
        // itself had not woken.
        Assert.Equal(1, wiring.awakeCount);
        Assert.Equal((7, 8, 5), (wiring.authoredSetting, wiring.Setting, wiring.AuthoredStore));
        // Both were 5 on the original; the copy shows their initial 1 because run-time state is
        // left behind.
        Assert.Equal((1, 1), (wiring.RunTimeValue, wiring.RunTimeProperty));
        Assert.Equal(new Vector3(0f, 2f, 0f), copiedTurret.localPosition);
    }

    [Fact]
    public void Copy_JoinsTheActiveScene_AndWakesAtItsFinalPlacement()
    {
        (GameObject template, _) = BuildTemplate();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);

        // Called with a component, it copies the whole object and returns the matching component
        // of the copy.
        Wiring copy = EngineObject.Instantiate(template.GetComponent<Wiring>()!, new Vector3(0f, 0f, 5f), Rotation.Euler(0f, 90f, 0f), parent.transform);

        Assert.Same(SceneManager.GetActiveScene(), copy.gameObject.scene);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(1, copy.awakeCount);
        // The position given is in world space: under a parent at X = 10 it stays (0, 0, 5). Awake
        // must already see it, so placing comes before waking.
        Assert.Equal(new Vector3(0f, 0f, 5f), copy.positionAtAwake);
        // Just one pair of entries, from the copy; the template's turret has logged nothing.
        Assert.Equal(["turret.Awake", "turret.OnEnable"], Probe.Journal);
        Assert.False(template.GetComponent<Wiring>()!.turret!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void InactiveTemplateChild_StaysInactiveInTheCopy()
    {
        (GameObject template, _) = BuildTemplate();
        template.transform.Find("turret")!.gameObject.SetActive(false);

        GameObject copy = EngineObject.Instantiate(template);

        Assert.False(copy.transform.Find("turret")!.gameObject.activeSelf);
        Assert.Empty(Probe.Journal);
        // The default search passes over the switched-off turret, so the Probe is there but has to
        // be asked for with includeInactive.
        Assert.Null(copy.GetComponentInChildren<Probe>());
        Assert.NotNull(copy.GetComponentInChildren<Probe>(includeInactive: true));
    }

    private sealed class Wiring : Behaviour
    {
        public Transform? turret;
        public Wiring? self;
        public GameObject? outside;
        public GameObject[] parts = [];
        public List<Transform> partList = [];
        public int[] numbers = [];
        public int awakeCount;
        public Vector3 positionAtAwake;

        public int authoredSetting;

        /// <summary>
        /// This mark is what makes a private field part of the copy; runTimeValue below lacks it
        /// and starts again at 1.
        /// </summary>
        [Authored]
        private int store = 1;

        private int runTimeValue = 1;

        public int Setting { get; set; }

        /// <summary>
        /// The private setter sets it apart from Setting, which is copied: this one keeps its
        /// initial value in a copy.
        /// </summary>
        public int RunTimeProperty { get; private set; } = 1;

        public int AuthoredStore => store;

        public int RunTimeValue => runTimeValue;

        public event Action? changed;

        /// <summary>
        /// Asked from inside because other classes can only add to or remove from an event, not
        /// compare it with null.
        /// </summary>
        public bool hasHandlers => changed is not null;

        public void SetStoreAndRunTimeState(int value) => store = runTimeValue = RunTimeProperty = value;

        protected override void Awake()
        {
            awakeCount++;
            // Records the world position at the moment of waking, which could not be told from a
            // later move afterwards.
            positionAtAwake = transform.position;
        }
    }
}
