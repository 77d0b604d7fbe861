/*
 * Tests the life cycle of behaviours: the order of their callbacks, the timing of invokes and
 * coroutines, and how objects are copied. Recorder writes every callback to one static log, and
 * the tests step a headless host and compare that log with the expected order. Because the log is
 * shared, a test that reads it locks it, clears it first and clears it again to drop set-up
 * entries. Ticker counts calls instead, for the test of repeated work.
 */
using System.Collections;
using PuzzleBox.Engine;

namespace PuzzleBox.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that entries from different objects fall into one sequence; tagName tells them
        /// apart.
        /// </summary>
        public static readonly List<string> Log = new();
        public string tagName = "r";
        /// <summary>
        /// The reference and the list below exist for the copy test: one shows how links are
        /// remapped, the other whether a collection is shared.
        /// </summary>
        public Recorder? other;
        public List<int> numbers = new();
        void Add(string s) => Log.Add($"{tagName}.{s}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update() => Add("Update");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
        public void Ping() => Add("Ping");
        /// <summary>
        /// Passes through three kinds of wait, with an entry after each, so the log shows when each
        /// of them resumes.
        /// </summary>
        public IEnumerator Routine()
        {
            Add("co0");
            yield return null;
            Add("co1");
            yield return new WaitForSeconds(0.5f);
            Add("co2");
            yield return new WaitForEndOfFrame();
            Add("co3");
        }
    }

    [Fact]
    public void Life_cycle_runs_in_order_and_destroy_waits_for_frame_end()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var host = new HeadlessHost();
            host.FrameTime = 0.02f;
            var go = new GameObject("x");
            var r = go.AddComponent<Recorder>();
            // Awake and OnEnable run inside AddComponent, before any frame.
            Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
            host.Step();
            // Start waits for the first frame and comes before the first updates. A 0.02 s frame
            // leads to one FixedUpdate here, ahead of Update.
            Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Log);
            Recorder.Log.Clear();
            go.SetActive(false);
            go.SetActive(true);
            // Switching off and on repeats neither Awake nor Start, and both callbacks run within
            // SetActive.
            Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, Recorder.Log);
            Recorder.Log.Clear();
            EngineObject.Destroy(go);
            // Destroy only marks the object. It stays alive for one more whole frame of updates,
            // and OnDisable and OnDestroy follow after LateUpdate.
            Assert.True(EngineObject.Alive(go));
            host.Step();
            Assert.False(EngineObject.Alive(go));
            Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
        }
    }

    [Fact]
    public void Inactive_objects_wake_at_first_activation()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var host = new HeadlessHost();
            var go = new GameObject("x");
            go.SetActive(false);
            go.AddComponent<Recorder>();
            host.Step();
            // A component added to an inactive object gets no callback at all, not even Awake,
            // however many frames pass.
            Assert.Empty(Recorder.Log);
            go.SetActive(true);
            Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
        }
    }

    [Fact]
    public void Invoke_and_coroutines_keep_their_timing()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var host = new HeadlessHost();
            host.FrameTime = 0.1f;
            var r = new GameObject("x").AddComponent<Recorder>();
            host.Step();
            Recorder.Log.Clear();
            // Called at t = 0.1, so it is due at 0.25: not yet in the frame at 0.2, but in the one
            // at 0.3.
            r.Invoke("Ping", 0.15f);
            r.StartCoroutine(r.Routine());
            // A coroutine runs up to its first yield inside StartCoroutine, without waiting for a
            // frame.
            Assert.Equal(new[] { "r.co0" }, Recorder.Log);
            Recorder.Log.Clear();
            host.Step(); // t = 0.2
            Assert.Contains("r.co1", Recorder.Log);
            Assert.DoesNotContain("r.Ping", Recorder.Log);
            host.Step(); // t = 0.3
            Assert.Contains("r.Ping", Recorder.Log);
            Recorder.Log.Clear();
            // The wait is due at 0.7; the frame at 0.8 leaves a margin for rounding in the summed
            // times.
            host.Step(5); // t = 0.8: the 0.5 s wait began at 0.2
            Assert.Contains("r.co2", Recorder.Log);
            // co2 resumes after Update; the end-of-frame wait resumes after that frame's LateUpdate
            int co2 = Recorder.Log.IndexOf("r.co2");
            Assert.Equal(new[] { "r.co2", "r.LateUpdate", "r.co3" }, Recorder.Log.Skip(co2).Take(3));
        }
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_inner_references()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = root.AddComponent<Recorder>();
        var childGo = new GameObject("child");
        childGo.transform.SetParent(root.transform);
        var b = childGo.AddComponent<Recorder>();
        var outside = new GameObject("outside").AddComponent<Recorder>();
        // One link points into the copied tree and one out of it, since the two must be treated
        // differently.
        a.tagName = "A"; a.other = b; a.numbers.Add(7);
        b.other = outside;

        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Recorder>()!;
        // The child's component has to be looked up in the copy, as it is the object that ca.other
        // should now point to.
        var cb = copy.transform.Find("child")!.GetComponent<Recorder>()!;
        Assert.Equal("A", ca.tagName);
        Assert.Same(cb, ca.other);          // inside: remapped
        Assert.Same(outside, cb.other);     // outside: kept
        // The list must be a new one with equal content; a shared list would let changes to the
        // copy reach the source.
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Equal(new[] { 7 }, ca.numbers);
        Assert.Equal("root(Clone)", copy.name);
    }

    [Fact]
    public void Prefab_templates_never_wake_and_instances_do()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var host = new HeadlessHost();
            var assets = host.Runtime.RequireService<AssetRegistry>();
            // The callback adds the component while the template is built, and even then no Awake
            // may be logged.
            assets.RegisterPrefab("Prefab/Thing", root => root.AddComponent<Recorder>().tagName = "T");
            var prefab = Resources.Load<GameObject>("prefab/thing")!;
            Assert.Empty(Recorder.Log);
            var inst = EngineObject.Instantiate(prefab);
            Assert.Equal(new[] { "T.Awake", "T.OnEnable" }, Recorder.Log);
            Assert.True(inst.activeInHierarchy);
            // The template stays inactive after being copied, while the instance is active without
            // a call to SetActive.
            Assert.False(prefab.activeInHierarchy);
        }
    }

    [Fact]
    public void SendMessage_calls_by_name()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var host = new HeadlessHost();
            var go = new GameObject("x");
            go.AddComponent<Recorder>();
            // Drops the Awake and OnEnable entries that AddComponent has just logged, leaving only
            // the message.
            Recorder.Log.Clear();
            go.SendMessage("Ping");
            Assert.Equal(new[] { "r.Ping" }, Recorder.Log);
        }
    }

    sealed class Ticker : Behaviour
    {
        public int ticks, steps;
        public void Tick() => ticks++;
        public IEnumerator Count()
        {
            // Never ends by itself, so the count rises by one a frame until the routine is stopped
            // from outside.
            while (true) { steps++; yield return null; }
        }
    }

    [Fact]
    public void A_repeating_invoke_ticks_at_its_rate_and_stopped_routines_stop()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var t = new GameObject("ticker").AddComponent<Ticker>();
        t.InvokeRepeating(nameof(Ticker.Tick), 0.5f, 1f);
        var first = t.StartCoroutine(t.Count());
        t.StartCoroutine(t.Count());
        host.Step(3);
        // Two routines with 1 + 3 steps each make 8.
        Assert.Equal(8, t.steps); // two routines: their first steps at the start, then three frames each
        t.StopCoroutine(first);
        // Only the second routine is left, so two frames add 2 and not 4.
        host.Step(2);
        Assert.Equal(10, t.steps);
        t.StopAllCoroutines();
        host.Step(2);
        Assert.Equal(10, t.steps);
        // Frames so far are 3 + 2 + 2 + 19 = 26. The ticks go on through StopAllCoroutines, which
        // stops routines but not invokes.
        host.Step(19); // 2.6 s in all: ticks at 0.5, 1.5 and 2.5 s
        Assert.Equal(3, t.ticks);
        Assert.True(t.IsInvoking(nameof(Ticker.Tick)));
        t.StopCoroutine(null); // nothing to stop
        t.CancelInvoke();
        // Two more seconds would have brought ticks at 3.5 and 4.5 s, so an unchanged count proves
        // the cancel.
        host.Step(20);
        Assert.Equal(3, t.ticks);
    }
}
