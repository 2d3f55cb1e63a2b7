/*
 * Pins down how object pools hand out, take back, recycle and destroy their objects, and how the
 * sound pool built on the same idea limits one-shots. The pool tests build a named template,
 * create a pool from it and journal its four events with small object numbers, so that order and
 * identity can be compared as text. The acquired queue holds what is handed out and CurrentCount
 * tells how many lie idle, while createdCount is checked against both to show whether an object
 * was reused or made anew.
 */
using Anvil;

namespace Gunwright.Tests;

public class PoolTests : GameFixture
{
    private readonly List<string> _events = new();

    /// <summary>
    /// Call it once per name in a test: creating a pool again under the same template name returns
    /// the existing pool, so the handlers would be added twice and each event journalled double.
    /// </summary>
    private GameObjectPool NewPool(int capacity, string name = "Thing")
    {
        SceneObject template;
        using (TemplateScope.Begin()) template = new SceneObject(name);
        var pool = GameObjectPool.CreatePool(template, capacity);
        pool.OnCreate += o => _events.Add("create " + Id(o));
        pool.OnAcquire += o => _events.Add("acquire " + Id(o));
        pool.OnRelease += o => _events.Add("release " + Id(o));
        pool.OnRemove += o => _events.Add("remove " + Id(o));
        return pool;
    }

    /// <summary>
    /// Numbers objects in the order the events first mention them, so "1" in the journal is the
    /// first object created.
    /// </summary>
    private readonly Dictionary<SceneObject, int> _ids = new();

    private int Id(SceneObject o)
    {
        // The count is read before the new entry is stored, so the first object gets 0 + 1 = 1 and
        // the second gets 2.
        if (!_ids.TryGetValue(o, out var id)) _ids[o] = id = _ids.Count + 1;
        return id;
    }

    [Fact]
    public void FullPool_AcquireNull_ReturnsNull_CountStays()
    {
        var pool = NewPool(2);
        Assert.NotNull(pool.Acquire(AcquireTypeWhenOverflow.AcquireNull));
        Assert.NotNull(pool.Acquire(AcquireTypeWhenOverflow.AcquireNull));
        Assert.Null(pool.Acquire(AcquireTypeWhenOverflow.AcquireNull));
        Assert.Equal(2, pool.createdCount);
        // Under AcquireNull a full pool refuses silently; the overflow messages share this prefix,
        // so none of them may have been logged.
        Assert.DoesNotContain(Infos, m => m.StartsWith("当前池子", StringComparison.Ordinal));
    }

    [Fact]
    public void FullPool_AcquirePrev_RecyclesTheOldest_ReleaseThenAcquireRaised()
    {
        var pool = NewPool(2);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev)!;
        var b = pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev)!;
        // Drops the create and acquire entries of the set-up, leaving only what the overflowing
        // request raises.
        _events.Clear();
        var c = pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev);
        Assert.Same(a, c);
        Assert.Equal(new[] { "release 1", "acquire 1" }, _events);
        // The recycled object moves to the tail, from [a, b] to [b, a], so the next overflow would
        // take b.
        Assert.Equal(new[] { b, a }, pool.acquiredQueue);
        Assert.True(a.ActiveSelf);
        Assert.Contains("当前池子内对象数量大于最大容量 -- 取最先进入的物体", Infos);
    }

    [Fact]
    public void Release_ThenAcquire_ReturnsInReleaseOrder_AndObjectsAreHiddenWhileIdle()
    {
        var pool = NewPool(5);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        var b = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        pool.Release(a);
        pool.Release(b);
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, pool.CurrentCount);
        // Idle objects leave in the order they came back, first released first, and createdCount
        // staying at 2 shows that neither was made anew.
        Assert.Same(a, pool.Acquire(AcquireTypeWhenOverflow.AcquireNull));
        Assert.Same(b, pool.Acquire(AcquireTypeWhenOverflow.AcquireNull));
        Assert.True(a.ActiveSelf);
        Assert.Equal(2, pool.createdCount);
    }

    [Fact]
    public void Release_ObjectAlreadyIdle_NotListedTwice()
    {
        var pool = NewPool(5);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        pool.Release(a);
        pool.Release(a);
        Assert.Equal(1, pool.CurrentCount);
        var first = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull);
        // The idle list held a once, so this request finds it empty and, with room up to 5, gets a
        // new object.
        var second = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull);
        Assert.Same(a, first);
        Assert.NotSame(first, second); // one object never reaches two owners
    }

    [Fact]
    public void FullPool_NothingHandedOut_LogsAndReturnsNull()
    {
        var pool = NewPool(1);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev)!;
        // Removal takes the object out of the pool but does not free its place: at capacity 1 the
        // next request may not create, and AcquirePrev has nothing handed out to recycle, so it
        // fails with null.
        pool.Remove(a);
        Assert.Null(pool.Acquire(AcquireTypeWhenOverflow.AcquirePrev));
        Assert.Contains("当前池子内对象数量大于最大容量 -- 创建失败", Infos);
        Assert.Equal(new[] { "create 1", "acquire 1", "remove 1" }, _events);
    }

    [Fact]
    public void CreatePool_SameTemplateName_SamePool_SecondCapacityWins_ObjectsKept()
    {
        var pool = NewPool(3, "Shared");
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        pool.Release(a);
        SceneObject other;
        using (TemplateScope.Begin()) other = new SceneObject("Shared");
        // The name is the key, not the template object: this second call replaces the capacity and
        // template of the existing pool, while the idle object made from the first template stays
        // listed.
        var again = GameObjectPool.CreatePool(other, 7);
        Assert.Same(pool, again);
        Assert.Equal(7, again.Capacity);
        Assert.Same(other, again.template);
        Assert.Equal(1, again.CurrentCount);
    }

    [Fact]
    public void TemplateLessPool_KeyedByCounter_MakesEmptyObjects()
    {
        var pool = GameObjectPool.CreatePool(null, 2);
        // Without a template there is no name to share, so the key comes from a counter that must
        // still stand at 0 here; the second call below therefore gets a pool of its own.
        Assert.Same(pool, GameObjectPool.allPool["GameObject - 0"]);
        var parent = new SceneObject("parent");
        var obj = pool.Acquire(parent.Transform, AcquireTypeWhenOverflow.AcquireNull)!;
        Assert.Contains("当前预制体为空 - 生成临时物体", Infos);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.NotSame(pool, GameObjectPool.CreatePool(null, 2));
    }

    [Fact]
    public void PooledObjects_SurviveSceneLoads()
    {
        LoadScene("one", () => { });
        var pool = NewPool(2);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        // The object is still handed out and has no parent when its scene is replaced, and must
        // outlive it.
        LoadScene("two", () => { });
        Assert.True(EngineObject.IsAlive(a));
    }

    [Fact]
    public void ComponentPool_OnePerType_SecondTemplateWins()
    {
        AudioSource t1, t2;
        using (TemplateScope.Begin())
        {
            t1 = new SceneObject("one").AddComponent<AudioSource>();
            t2 = new SceneObject("two").AddComponent<AudioSource>(s => s.Volume = 0.25f);
        }
        // Component pools are keyed by the component type, so templates named "one" and "two"
        // still meet in one pool; the volume of 0.25 below proves that new objects come from the
        // second template.
        var p1 = ComponentPool<AudioSource>.CreatePool(t1, 3);
        var p2 = ComponentPool<AudioSource>.CreatePool(t2, 4);
        Assert.Same(p1, p2);
        Assert.Same(t2, p2.template);
        Assert.Equal(4, p2.Capacity);
        Assert.Equal(0.25f, p2.Acquire(AcquireTypeWhenOverflow.AcquireNull)!.Volume);
    }

    [Fact]
    public void Clear_DestroysEveryListedObject()
    {
        var pool = NewPool(3);
        var a = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        var b = pool.Acquire(AcquireTypeWhenOverflow.AcquireNull)!;
        pool.Release(a);
        // Clearing covers both lists: a lies idle and b is still handed out, and both must be gone
        // a frame later. The createdCount of 2 is not lowered by it.
        pool.Clear();
        Frames(1);
        Assert.False(EngineObject.IsAlive(a));
        Assert.False(EngineObject.IsAlive(b));
        Assert.Equal(0, pool.CurrentCount);
        Assert.Empty(pool.acquiredQueue);
        Assert.Equal(2, pool.createdCount);
    }
}

public class PooledSoundTests : GameFixture
{
    [Fact]
    public void PlayOneShot_EightPlaying_DropsTheNinth_ThenReusesAFinishedSource()
    {
        var clip = AudioClip.Silent("beep", 0.5f);
        var mgr = AudioMgr.Instance;
        for (var i = 0; i < 8; i++) mgr.PlayOneShot(clip);
        Assert.Equal(8, AudioMgr.Pool.acquiredQueue.Count);
        // The ninth request finds eight sources out and is dropped: a recycled source would cut
        // off a sound, and a new one would raise createdCount to 9.
        mgr.PlayOneShot(clip);
        Assert.Equal(8, AudioMgr.Pool.createdCount);
        Assert.Equal(8, AudioMgr.Pool.acquiredQueue.Count);

        Frames(40); // 0.67 s: every sound has ended and gone back
        Assert.Equal(8, AudioMgr.Pool.CurrentCount);
        // The head of the idle queue is the next source to be handed out; it is noted first, so
        // its reappearance at the end of the acquired queue proves reuse.
        var reused = AudioMgr.Pool.waitAcquireQueue[0];
        mgr.PlayOneShot(clip);
        Assert.Same(reused, AudioMgr.Pool.acquiredQueue[^1]);
        Assert.True(reused!.IsPlaying);
        Assert.Equal(8, AudioMgr.Pool.createdCount);
    }

    [Fact]
    public void PlayOneShot_SourceGoesBackAfterClipLengthOfGameTime_NotWhilePaused()
    {
        var clip = AudioClip.Silent("beep", 0.5f);
        AudioMgr.Instance.PlayOneShot(clip);
        Rt.Time.TimeScale = 0f;
        // Sixty frames are a full second, twice the clip's length, yet at time scale 0 no game
        // time passes and the source stays out.
        Frames(60);
        Assert.Equal(0, AudioMgr.Pool.CurrentCount);
        Rt.Time.TimeScale = 1f;
        // At 1/60 s a frame, 31 frames make about 0.52 s, just past the clip's 0.5 s.
        Frames(31);
        Assert.Equal(1, AudioMgr.Pool.CurrentCount);
    }

    [Fact]
    public void Pool_UsesTheAudioSourceTemplate_Capacity8()
    {
        Assert.Equal(8, AudioMgr.Pool.Capacity);
        Assert.NotNull(AudioMgr.Pool.template);
        Assert.Equal("AudioSource", AudioMgr.Pool.template!.SceneObject.Name);
    }
}
