/*
 * Checks the object and effect pools of PoolObjectManager on a headless engine. Each test calls
 * MoneyPools, which fills both kind lists and then calls StartPooling, so it starts with six
 * "money" objects and two "spark" effects, all free. A pooled object counts as free while it is
 * inactive: the requests hand one out without showing it, and the tests play the caller by calling
 * SetActive. The isExtend flag picks the two outcomes of a full pool, growth by one or null. The
 * current manager is held in the static PoolObjectManager.Instance, which the tests of building
 * and of a second manager both read.
 */
using BrineWorks.Platform;
using BrineWorks.State;

namespace BrineWorks.Tests.State;

public class PoolObjectManagerTests
{
    /// <summary>A scene with a manager holding one "money" kind of two variants ("A", "B"), three copies each, and one "spark" effect kind.</summary>
    static (Engine Engine, PoolObjectManager Pools, SceneObject Parent) MoneyPools(bool isExtend, int seed = 1)
    {
        Engine engine = GameHost.CreateHeadless(new EngineOptions { Seed = seed });
        SceneObject parent = engine.CreateObject("Floating Texts");
        var pools = engine.CreateObject("Pools").AddComponent<PoolObjectManager>();
        pools.listPoolItem.Add(new PoolObjectItem
        {
            tagOfObject = "money",
            mainObjectPreb = [new Template("A", _ => { }), new Template("B", _ => { })],
            parent = parent,
            count = 3,
            isExtend = isExtend,
        });
        pools.listEffectItem.Add(new PoolEffectItem
        {
            tagOfEffect = "spark", mainEffectPreb = new Template("Spark", _ => { }), parent = parent, count = 2, isExtend = isExtend,
        });
        // StartPooling builds the copies from the two lists, so both must be filled before this
        // call. One item gives count copies of each variant: 3 x 2 = 6 objects, and 2 effects.
        pools.StartPooling();
        return (engine, pools, parent);
    }

    [Fact]
    public void One_kind_of_two_variants_builds_three_hidden_copies_of_each()
    {
        var (_, pools, parent) = MoneyPools(isExtend: false);
        Assert.Equal(6, pools.listPoolObject.Count);
        Assert.Equal(3, pools.listPoolObject.Count(o => o.Name == "A"));
        Assert.Equal(3, pools.listPoolObject.Count(o => o.Name == "B"));
        Assert.All(pools.listPoolObject, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Equal("money", o.Tag);
            Assert.Same(parent, o.Parent);
        });
        Assert.Equal(["Spark", "Spark"], pools.listPoolEffect.Select(o => o.Name));
        Assert.Same(pools, PoolObjectManager.Instance);
    }

    /// <summary>
    /// The number of distinct orders is 6! / (3! x 3!) = 20, so in 400 runs each order is expected
    /// about 20 times. Place by place, an A is expected 200 times, and the accepted range is 160 to
    /// 240, four standard deviations (10) either side.
    /// </summary>
    [Fact]
    public void The_object_pool_is_a_uniformly_random_permutation()
    {
        var (engine, pools, _) = MoneyPools(isExtend: false);
        // Shuffle the build order A B A B A B many times; each place should hold an A about half the time.
        const int runs = 400;
        var aCount = new int[6];
        var orders = new HashSet<string>();
        for (int run = 0; run < runs; run++)
        {
            // Drops the previous run's objects, and at first those from MoneyPools, so that the
            // count of 6 and the tallies cover this run alone.
            pools.listPoolObject.Clear();
            var built = new List<SceneObject>();
            for (int i = 0; i < 6; i++) built.Add(engine.CreateObject(i % 2 == 0 ? "A" : "B"));
            pools.SetRandomListPoolObject(built);
            // SetRandomListPoolObject empties the list it is given, so a caller must pass one it
            // can give up; here a new one is built for every run.
            Assert.Empty(built);
            Assert.Equal(6, pools.listPoolObject.Count);
            for (int i = 0; i < 6; i++) if (pools.listPoolObject[i].Name == "A") aCount[i]++;
            orders.Add(string.Concat(pools.listPoolObject.Select(o => o.Name)));
        }
        Assert.All(aCount, n => Assert.InRange(n, runs * 0.4, runs * 0.6));
        Assert.Equal(20, orders.Count); // every arrangement of three A and three B turns up
    }

    [Fact]
    public void A_full_growable_pool_adds_exactly_one_and_then_reuses_the_earliest_free()
    {
        var (_, pools, parent) = MoneyPools(isExtend: true);
        // Showing all six leaves none free, which is what forces the next request to grow the
        // pool.
        foreach (SceneObject o in pools.listPoolObject) o.SetActive(true);

        SceneObject grown = pools.GetNextObjectPooling("money")!;
        Assert.Equal(7, pools.listPoolObject.Count);
        Assert.Same(grown, pools.listPoolObject[6]);
        // The new object comes back hidden like a reused one, so the caller has to show it in both
        // cases.
        Assert.False(grown.ActiveSelf);
        Assert.Equal("money", grown.Tag);
        Assert.Same(parent, grown.Parent);
        // Growth may pick either variant, so the test accepts both names.
        Assert.Contains(grown.Name, (string[])["A", "B"]);

        // The caller shows it, later hides it again; an earlier object freed meanwhile comes first.
        grown.SetActive(true);
        // Places 4 and 6 are now free and the request returns 4, the lower index. It stays hidden,
        // so it is still free when place 1 is released below, and 1 then wins over it.
        pools.listPoolObject[4].SetActive(false);
        grown.SetActive(false);
        Assert.Same(pools.listPoolObject[4], pools.GetNextObjectPooling("money"));
        pools.listPoolObject[1].SetActive(false);
        Assert.Same(pools.listPoolObject[1], pools.GetNextObjectPooling("money"));
        Assert.Equal(7, pools.listPoolObject.Count);
    }

    [Fact]
    public void A_full_pool_that_may_not_grow_returns_nothing()
    {
        // With isExtend false on both kinds, a full pool gives null and its list keeps its size;
        // callers must handle the null.
        var (_, pools, _) = MoneyPools(isExtend: false);
        foreach (SceneObject o in pools.listPoolObject) o.SetActive(true);
        foreach (SceneObject o in pools.listPoolEffect) o.SetActive(true);
        Assert.Null(pools.GetNextObjectPooling("money"));
        Assert.Null(pools.GetNextEffectPooling("spark"));
        Assert.Equal(6, pools.listPoolObject.Count);
        Assert.Equal(2, pools.listPoolEffect.Count);
    }

    [Fact]
    public void Effects_are_reused_in_build_order_and_grow_from_their_template()
    {
        var (_, pools, _) = MoneyPools(isExtend: true);
        Assert.Same(pools.listPoolEffect[0], pools.GetNextEffectPooling("spark"));
        // A request doesn't mark its effect as taken. Without this call the next request would
        // return place 0 again.
        pools.listPoolEffect[0].SetActive(true);
        Assert.Same(pools.listPoolEffect[1], pools.GetNextEffectPooling("spark"));
        pools.listPoolEffect[1].SetActive(true);

        SceneObject grown = pools.GetNextEffectPooling("spark")!;
        Assert.Equal("Spark", grown.Name);
        Assert.Equal(3, pools.listPoolEffect.Count);
        // Growing the effects leaves the object pool at its six.
        Assert.Equal(6, pools.listPoolObject.Count);
    }

    [Fact]
    public void An_unknown_tag_returns_nothing_and_changes_nothing()
    {
        // Both kinds may grow here, so a null can only come from the tag and not from a full pool.
        var (engine, pools, _) = MoneyPools(isExtend: true);
        // Counts the whole scene as well as the lists, to catch an object that was created but
        // never put into a pool.
        int objects = engine.Roots.Sum(CountTree);
        Assert.Null(pools.GetNextObjectPooling("coin"));
        // "money" is a tag of the object kinds only; effects are looked up among their own tags.
        Assert.Null(pools.GetNextEffectPooling("money"));
        Assert.Equal(6, pools.listPoolObject.Count);
        Assert.Equal(2, pools.listPoolEffect.Count);
        Assert.Equal(objects, engine.Roots.Sum(CountTree));
        Assert.All(pools.listPoolObject, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_request_served_from_the_pool_allocates_nothing()
    {
        var (_, pools, _) = MoneyPools(isExtend: true);
        // One call of each before measuring keeps first-call costs out of the count. Nothing is
        // shown afterwards, so every request in the loop finds a free object and the pool never
        // grows.
        pools.GetNextObjectPooling("money");
        pools.GetNextEffectPooling("spark");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            pools.GetNextObjectPooling("money");
            pools.GetNextEffectPooling("spark");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_second_manager_stands_down_and_requests_go_to_the_first()
    {
        var (engine, first, _) = MoneyPools(isExtend: true);
        // The first manager already holds Instance when this one is added. Its StartPooling then
        // builds none of the four "C" copies, and its own requests give null although its kind may
        // grow.
        var second = engine.CreateObject("More Pools").AddComponent<PoolObjectManager>();
        second.listPoolItem.Add(new PoolObjectItem { tagOfObject = "money", mainObjectPreb = [new Template("C", _ => { })], count = 4, isExtend = true });
        second.StartPooling();

        Assert.Same(first, PoolObjectManager.Instance);
        Assert.Empty(second.listPoolObject);
        Assert.Null(second.GetNextObjectPooling("money"));
        Assert.Equal(6, first.listPoolObject.Count);
    }

    /// <summary>
    /// Counts the object itself and everything below it: 1 for a leaf, 3 for a parent of two
    /// leaves.
    /// </summary>
    static int CountTree(SceneObject o)
    {
        int n = 1;
        foreach (SceneObject child in o.Children) n += CountTree(child);
        return n;
    }
}
