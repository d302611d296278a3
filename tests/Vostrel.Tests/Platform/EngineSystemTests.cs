/*
 * Checks where a registered engine system is called within a frame and which registrations are
 * refused. Journal and the Piece behaviours write to one list, so their calls can be compared in
 * order: early step, starts, updates, late step, then the drop of destroyed objects. Shutdown
 * follows when the host ends.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class EngineSystemTests
{
    private sealed class Journal : EngineSystem
    {
        public Journal(Engine engine)
            : base(engine)
        {
        }

        public List<string> Lines { get; } = [];

        protected internal override void EarlyUpdate(float realDeltaTime) => Lines.Add($"early {Engine.Time.FrameCount}");

        protected internal override void LateUpdate() => Lines.Add($"late tweens {Engine.Tweens.ActiveCount}");

        protected internal override void OnBehaviourAdded(Behaviour behaviour) => Lines.Add("added " + behaviour.Name);

        protected internal override void DropDestroyed() => Lines.Add("drop");

        protected internal override void Shutdown() => Lines.Add("shutdown");
    }

    private sealed class Piece : Behaviour
    {
        /// <summary>
        /// Null until the test hands over the journal's list, because A is created before the
        /// journal exists.
        /// </summary>
        public List<string>? Lines;

        protected override void Start() => Lines?.Add("start " + Name);

        protected override void Update()
        {
            Lines?.Add("update " + Name);
            // Frame 1 ran as the host was built, so Step(2) runs frames 2 and 3 and this is the
            // last of them.
            if (Engine.Time.FrameCount == 3)
            {
                // Two tweens started in an Update: the late step, which runs after the tween system, sees them.
                Transform.TweenScale(2f, 0f);
                SceneObject.Destroy();
            }
        }
    }

    [Fact]
    public void ARegisteredSystemRunsAroundTheBehavioursInFrameOrder()
    {
        using var t = new TestHost(s => s.Create("A").AddComponent<Piece>());
        var journal = t.Engine.RegisterSystem(new Journal(t.Engine));
        Assert.Same(journal, t.Engine.Systems[^1]);
        // A was in the scene before the journal was registered, so registering must report the
        // behaviours already there.
        Assert.Equal(["added A"], journal.Lines);
        t.Host.Find<Piece>()!.Lines = journal.Lines;
        t.Engine.ActiveScene.Create("B").AddComponent(new Piece { Lines = journal.Lines });
        journal.Lines.Clear();
        t.Host.Step(2);
        // Frame 2 has no tweens and nothing to drop. In frame 3 A and B each start a tween, which
        // makes 2, and destroy themselves, which brings the closing drop.
        Assert.Equal(["early 2", "start A", "start B", "update A", "update B", "late tweens 0", "early 3", "update A", "update B", "late tweens 2", "drop"], journal.Lines);
        journal.Lines.Clear();
        t.Dispose();
        Assert.Equal(["drop", "shutdown"], journal.Lines);
    }

    [Fact]
    public void ASystemOfAnotherEngineOrTwiceIsRefused()
    {
        using var a = new TestHost(s => { });
        using var b = new TestHost(s => { });
        var journal = new Journal(a.Engine);
        Assert.Throws<ArgumentException>(() => b.Engine.RegisterSystem(journal));
        a.Engine.RegisterSystem(journal);
        Assert.Throws<InvalidOperationException>(() => a.Engine.RegisterSystem(journal));
    }
}
