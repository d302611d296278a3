/*
 * Runs small scenes frame by frame and checks the order of lifecycle calls, scene changes,
 * pausing, searching, cloning and the end of a run. Recorder behaviours append their calls to one
 * list, and Take reads and empties it, so each assertion sees only what happened since the last
 * Take. A scene built in the TestHost callback has been woken and enabled by the time the
 * constructor returns, while Start waits for the next Step. The host replacement tests use a
 * static event and a build counter instead of the journal.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>Writes every lifecycle call into a shared journal as "name.Call".</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Set it in the object initializer: adding a recorder to an active object in a running scene
    /// calls Awake at once, and a list assigned afterwards would miss that line.
    /// </summary>
    public List<string> Journal = [];
    public int Order;
    public Action<Recorder>? OnUpdate;

    /// <summary>
    /// Lower numbers start first. Only Start follows this order; Awake, OnEnable and Update keep
    /// the order of creation.
    /// </summary>
    public override int StartOrder => Order;

    protected override void Awake()
    {
        Journal.Add(Name + ".Awake");
    }

    protected override void OnEnable() => Journal.Add(Name + ".OnEnable");
    protected override void OnDisable() => Journal.Add(Name + ".OnDisable");
    protected override void Start() => Journal.Add(Name + ".Start");

    protected override void Update()
    {
        Journal.Add(Name + ".Update");
        // Runs after the Update line is written, so whatever the hook causes at once is journalled
        // behind it.
        OnUpdate?.Invoke(this);
    }

    protected override void OnDestroy() => Journal.Add(Name + ".OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add(Name + ".Pause(" + paused + ")");
}

public sealed class LifecycleTests
{
    private readonly List<string> _journal = [];

    private Recorder Add(Scene scene, string name, Transform? parent = null, int order = 0, bool active = true)
    {
        var obj = scene.Create(name, parent);
        // Set before the component is added, so that a recorder on an inactive object joins
        // without waking.
        obj.SetActive(active);
        var r = obj.AddComponent(new Recorder { Journal = _journal, Order = order });
        return r;
    }

    private List<string> Take()
    {
        // A copy is needed because the shared list is cleared in place and the recorders keep
        // writing to it.
        var copy = new List<string>(_journal);
        _journal.Clear();
        return copy;
    }

    [Fact]
    public void SceneWakesEveryObjectBeforeAnyStartsAndStartOrderRunsFirst()
    {
        using var t = new TestHost(s =>
        {
            Add(s, "A");
            Add(s, "B");
            // Added last but with the lowest order, so that creation order and start order give
            // different results.
            Add(s, "Saver", order: -100);
        });
        // The scene loaded at the end of frame 1: wakes and enables, nothing started yet.
        Assert.Equal(["A.Awake", "B.Awake", "Saver.Awake", "A.OnEnable", "B.OnEnable", "Saver.OnEnable"], Take());
        t.Host.Step();
        // Saver starts first by its order of -100 yet updates last, and every Start comes before
        // the first Update.
        Assert.Equal(["Saver.Start", "A.Start", "B.Start", "A.Update", "B.Update", "Saver.Update"], Take());
        t.Host.Step();
        Assert.Equal(["A.Update", "B.Update", "Saver.Update"], Take());
    }

    [Fact]
    public void ActivationTogglesCallEnableAndDisableAndWakeOnlyOnce()
    {
        Recorder? child = null, parentRec = null;
        using var t = new TestHost(s =>
        {
            parentRec = Add(s, "P");
            child = Add(s, "C", parentRec.Transform);
            Add(s, "Sleeper", active: false);
        });
        Take();
        parentRec!.SceneObject.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Take());
        Assert.False(child!.SceneObject.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone, which is why the child comes
        // back when the parent does.
        Assert.True(child.SceneObject.ActiveSelf);
        parentRec.SceneObject.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], Take());
        child.Enabled = false;
        // Setting the same value again must make no second OnDisable call.
        child.Enabled = false;
        Assert.Equal(["C.OnDisable"], Take());
        // A never-active object has not woken; it wakes when first activated.
        SceneObject sleeper = t.Host.FindObject("Sleeper")!;
        Assert.DoesNotContain("Sleeper.Awake", _journal);
        sleeper.SetActive(true);
        Assert.Equal(["Sleeper.Awake", "Sleeper.OnEnable"], Take());
        t.Host.Step();
        Assert.Contains("Sleeper.Start", Take());
        // Both calls act at once, with no frame between them, and neither wakes the object a
        // second time.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        Assert.Equal(["Sleeper.OnDisable", "Sleeper.OnEnable"], Take());
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndIsSafeDuringUpdate()
    {
        Recorder? a = null;
        Recorder? b = null;
        using var t = new TestHost(s =>
        {
            a = Add(s, "A");
            b = Add(s, "B");
        });
        t.Host.Step();
        Take();
        a!.OnUpdate = self =>
        {
            // Destroy only marks the object: B still gets its Update later in this frame. The
            // clean-up then follows the order of the Destroy calls, B before A, not the order of
            // creation.
            b!.SceneObject.Destroy();
            self.SceneObject.Destroy();
            // Made during the loop: joins from the next frame.
            self.Engine.ActiveScene.Create("Late").AddComponent(new Recorder { Journal = _journal });
        };
        t.Host.Step();
        Assert.Equal(["A.Update", "Late.Awake", "Late.OnEnable", "B.Update", "B.OnDisable", "B.OnDestroy", "A.OnDisable", "A.OnDestroy"], Take());
        Assert.True(a.IsDestroyed);
        Assert.Null(t.Host.FindObject("A"));
        t.Host.Step();
        Assert.Equal(["Late.Start", "Late.Update"], Take());
    }

    [Fact]
    public void LoadingASceneDestroysTheOldOneButKeepsKeptObjects()
    {
        var changes = new List<string>();
        using var t = new TestHost(s =>
        {
            Add(s, "Old");
            var keeper = Add(s, "Keeper");
            keeper.SceneObject.KeepAcrossScenes();
        });
        t.Engine.RegisterScene("Next", s => Add(s, "New"));
        // Notes the last journal line at the moment the event fires, which shows that the new
        // scene is already awake and enabled by then.
        t.Engine.ActiveSceneChanged += n => changes.Add(n + " after " + _journal[^1]);
        t.Host.Step();
        Take();
        t.Engine.LoadScene("Next");
        // LoadScene only files a request. The old scene stays active and gets one more round of
        // updates before the change at the end of the next frame.
        Assert.Equal("Test", t.Host.ActiveScene);
        t.Host.Step();
        Assert.Equal("Next", t.Host.ActiveScene);
        Assert.Equal(["Old.Update", "Keeper.Update", "Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable"], Take());
        Assert.Equal(["Next after New.OnEnable"], changes);
        Assert.NotNull(t.Host.FindObject("Keeper"));
        Assert.True(t.Host.FindObject("Keeper")!.IsKeptAcrossScenes);
        t.Host.Step();
        // The kept object carries on without a second Awake or Start, and updates ahead of the new
        // scene's objects.
        Assert.Equal(["New.Start", "Keeper.Update", "New.Update"], Take());
        Assert.Single(t.Engine.KeptScene.Roots);
    }

    [Fact]
    public void PauseReachesEveryWokenBehaviourAndStopsFrames()
    {
        using var t = new TestHost(s =>
        {
            Add(s, "A");
            var b = Add(s, "B");
            // A disabled behaviour on an active object still wakes, so B must hear of the pause
            // although it gets no updates.
            b.Enabled = false;
        });
        t.Host.Step();
        Take();
        int frame = t.Engine.Time.FrameCount;
        t.Host.Pause();
        // Steps asked for while paused run no frames, so the count stays put and no Update lines
        // appear between the pause calls.
        t.Host.Step(5);
        Assert.Equal(frame, t.Engine.Time.FrameCount);
        t.Host.Resume();
        Assert.Equal(["A.Pause(True)", "B.Pause(True)", "A.Pause(False)", "B.Pause(False)"], Take());
    }

    [Fact]
    public void BackKeyIsDownForExactlyOneFrame()
    {
        var seen = new List<bool>();
        using var t = new TestHost(s => Add(s, "A").OnUpdate = self => seen.Add(self.Engine.BackKeyDown));
        // Pressed between frames: the next frame sees it and the one after does not, hence true,
        // then false.
        t.Host.BackKey();
        t.Host.Step(2);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void FindFirstFollowsHierarchyOrderAndSkipsInactiveUnlessAsked()
    {
        using var t = new TestHost(s =>
        {
            var root = s.Create("Root");
            var hidden = s.Create("Hidden", root.Transform);
            hidden.SetActive(false);
            // Hidden lies under Root and so comes before Second in the hierarchy. The plain search
            // has to pass it over to reach Second.
            hidden.AddComponent(new Recorder { Journal = _journal });
            s.Create("Second").AddComponent(new Recorder { Journal = _journal });
        });
        Assert.Equal("Second", t.Engine.FindFirst<Recorder>()!.Name);
        Assert.Equal("Hidden", t.Engine.FindFirst<Recorder>(includeInactive: true)!.Name);
        var all = new List<SceneObject>();
        // The list begins with the object itself, followed by those below it, inactive ones
        // included.
        t.Host.FindObject("Root")!.GetDescendants(all);
        Assert.Equal(["Root", "Hidden"], all.ConvertAll(o => o.Name));
    }

    [Fact]
    public void CloneCopiesTheTreeAndPointsInnerReferencesAtTheCopies()
    {
        using var t = new TestHost(s =>
        {
            var template = s.Create("Piece");
            var label = s.Create("Label", template.Transform);
            var link = template.AddComponent(new Linker { Journal = _journal });
            link.Child = label.Transform;
            link.Outside = s.Create("Board");
            // An inactive template gives inactive copies, so the references can be checked before
            // anything wakes.
            template.SetActive(false);
        });
        SceneObject template = t.Host.FindObject("Piece")!;
        SceneObject copy = template.Clone();
        Assert.False(copy.ActiveSelf);
        Linker l = copy.GetComponent<Linker>()!;
        Assert.Same(copy.Transform.GetChild(0), l.Child);
        // Board lies outside the cloned tree, so the copy shares it with the template instead of
        // getting its own.
        Assert.Same(t.Host.FindObject("Board"), l.Outside);
        // The copy keeps the template's name, so this one check covers both of them.
        Assert.DoesNotContain("Piece.Awake", _journal);
        copy.SetActive(true);
        Assert.Equal(["Piece.Awake", "Piece.OnEnable"], Take());
    }

    [Fact]
    public void CloningIntoItsOwnTreeCopiesOnlyWhatWasThere()
    {
        using var t = new TestHost(s =>
        {
            var piece = s.Create("Piece");
            var label = s.Create("Label", piece.Transform);
            s.Create("Glyph", label.Transform);
        });
        SceneObject piece = t.Host.FindObject("Piece")!;
        Transform label = piece.Transform.GetChild(0);
        // The copy goes inside the tree being copied. A walk that took in children as they were
        // added would meet the new copy and copy it too; the result must hold just the three
        // original names.
        SceneObject copy = piece.Clone(label);
        Assert.Same(label, copy.Transform.Parent);
        Assert.Equal(["Glyph", "Piece"], label.Children.Select(c => c.Name));
        var names = new List<SceneObject>();
        copy.GetDescendants(names);
        Assert.Equal(["Piece", "Label", "Glyph"], names.ConvertAll(o => o.Name));
    }

    [Fact]
    public void CopiesMadeAsACopyWakesAndCopiesOfCopiesEachPointAtTheirOwnParts()
    {
        using var t = new TestHost(s =>
        {
            // A piece whose copy makes a badge from another template as it wakes, as a pool does on a board.
            var badge = s.Create("Badge");
            var glyph = s.Create("Glyph", badge.Transform);
            badge.AddComponent(new Linker { Journal = _journal, Child = glyph.Transform, Parts = [glyph.Transform] });
            badge.SetActive(false);
            var piece = s.Create("Piece");
            var label = s.Create("Label", piece.Transform);
            // The badge template lies outside the piece, so every copy's Makes points at the same
            // template, while Child and Parts must move to the copy's own label.
            piece.AddComponent(new Linker { Journal = _journal, Child = label.Transform, Parts = [label.Transform], Makes = badge });
            piece.SetActive(false);
        });
        SceneObject template = t.Host.FindObject("Piece")!;
        SceneObject first = template.Clone();
        first.SetActive(true);
        // Made from a copy that has already woken, so the source now holds a badge and a filled
        // Made besides the template's parts.
        SceneObject second = first.Clone();
        second.SetActive(true);
        SceneObject third = template.Clone();
        third.SetActive(true);

        // The template is checked as well, to show that cloning left its own references alone.
        foreach (SceneObject copy in new[] { template, first, second, third })
        {
            Linker piece = copy.GetComponent<Linker>()!;
            Assert.Same(copy.Transform.GetChild(0), piece.Child);
            Assert.Equal([copy.Transform.GetChild(0)], piece.Parts);
        }
        // The template is left out here: it stays inactive, so it never woke and made no badge.
        foreach (SceneObject copy in new[] { first, second, third })
        {
            SceneObject badge = copy.GetComponent<Linker>()!.Made!;
            Assert.Same(copy.Transform, badge.Transform.Parent);
            Linker made = badge.GetComponent<Linker>()!;
            Assert.Same(badge.Transform.GetChild(0), made.Child);
            Assert.Equal([badge.Transform.GetChild(0)], made.Parts);
        }
        // The second copy was made from the first, badge and all: it woke and made its own badge besides.
        Assert.Equal(["Label", "Badge", "Badge"], second.Transform.Children.Select(c => c.Name));
    }

    private sealed class Linker : Recorder
    {
        public Transform? Child;
        public SceneObject? Outside;
        public List<Transform> Parts = [];
        public SceneObject? Makes;
        public SceneObject? Made;

        /// <summary>
        /// Clones another template while this object is still waking, so one clone can start inside
        /// the activation of another. The new badge is inactive like its template and must be
        /// switched on. Badges have no Makes of their own, which ends the chain.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            if (Makes != null)
            {
                Made = Makes.Clone(Transform);
                Made.SetActive(true);
            }
        }
    }
}

/// <summary>
/// Shares a collection with other tests that use hosts, so that they do not run in parallel: a host
/// that replaces the previous game could end another test's run.
/// </summary>
[Collection("Scenes")]
public sealed class HostReplacementTests
{
    private static event Action? GameEvent;

    /// <summary>
    /// Subscribes while enabled only. The event is static and outlives a host, so a run that ended
    /// without OnDisable would leave its listener being called.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public int Heard;
        protected override void OnEnable() => GameEvent += Hear;
        protected override void OnDisable() => GameEvent -= Hear;
        private void Hear() => Heard++;
    }

    [Fact]
    public void ANewHostEndsThePreviousRunSoItsListenersLeaveStaticEvents()
    {
        Listener? old = null;
        var first = new TestHost(s =>
        {
            old = s.Create("Old").AddComponent<Listener>();
            s.Create("Kept").KeepAcrossScenes();
        }, replacesPreviousGame: true);
        // Building the second host shuts the first one down, kept objects included, before the
        // event is raised.
        using var second = new TestHost(s => s.Create("New").AddComponent<Listener>(), replacesPreviousGame: true);
        GameEvent?.Invoke();
        Assert.Equal(0, old!.Heard);
        Assert.True(old.IsDestroyed);
        Assert.True(first.Engine.IsShutDown);
        Assert.Equal(1, second.Host.Find<Listener>()!.Heard);
        // Disposing a host whose run has already ended must not touch the one that replaced it.
        first.Dispose();
        Assert.False(second.Engine.IsShutDown);
    }

    private sealed class BackToMenuOnDestroy : Behaviour
    {
        /// <summary>
        /// "Test" is the scene that TestHost builds from its callback, so honouring this request
        /// would raise the build count.
        /// </summary>
        protected override void OnDestroy() => Engine.LoadScene("Test");
    }

    [Fact]
    public void ASceneAskedForWhileTheRunEndsIsNeverBuilt()
    {
        int builds = 0;
        var host = new TestHost(s =>
        {
            builds++;
            s.Create("Board").AddComponent<BackToMenuOnDestroy>();
        });
        Assert.Equal(1, builds);
        host.Dispose();
        // Still one build: the request made during the shutdown was dropped, and the scene is left
        // empty.
        Assert.Equal(1, builds);
        Assert.Empty(host.Engine.ActiveScene.Roots);
    }
}
