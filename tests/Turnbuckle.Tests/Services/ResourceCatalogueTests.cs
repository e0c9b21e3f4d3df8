/*
 * Checks that ResourceManager.LoadResources puts the asset of each path into the matching
 * property, and leaves a property null when its path holds nothing or an asset of another type.
 * Catalogue registers a distinct object per path and restores the earlier registrations on
 * Dispose. Properties and s_tableOrder are parallel lists: entry i of one is the property, entry i
 * of the other its path, so a change to one needs the same change in the other.
 */
namespace Turnbuckle.Tests.Services;

public class ResourceCatalogueTests
{
    /// <summary>
    /// Paths are split by asset type because Catalogue builds a template, a material or a sprite
    /// accordingly. The three lists hold 9, 2 and 6 paths, together the 17 entries of s_tableOrder;
    /// a path missing here makes the lookup in Items throw.
    /// </summary>
    static readonly string[] s_objectPaths =
    {
        "Player/Player", "Enemy/Enemy Wrestler", "Attack/Splash Damage", "Effects/Contacts/Hit",
        "Effects/Contacts/Enemy Ground Contact", "Effects/Contacts/Player Ground Contact", "Effects/Confetti",
        "Effects/HighScoreConfetti", "Effects/Contacts/Dynamic Damage",
    };
    static readonly string[] s_materialPaths = { "Effects/Contacts/EnemyGroundContact", "Effects/Contacts/PlayerGroundContact" };
    static readonly string[] s_spritePaths =
    {
        "UI/Tutorial/tutorial-controls", "UI/Tutorial/tutorial-no-control", "UI/Tutorial/tutorial-screen-grabbing",
        "UI/Tutorial/tutorial-how-to-score", "UI/Tutorial/empty_circle", "UI/Tutorial/filled_circle",
    };

    /// <summary>Registers a distinct asset at every path for the test and puts back what was there.</summary>
    sealed class Catalogue : IDisposable
    {
        /// <summary>
        /// What was loadable at each path beforehand, with null where there was nothing.
        /// </summary>
        readonly Dictionary<string, object> m_saved = new();
        public readonly Dictionary<string, object> Items = new();

        public Catalogue(string skip = null)
        {
            foreach (var p in s_objectPaths) Put(p, GameObject.CreateTemplate(p), skip);
            foreach (var p in s_materialPaths) Put(p, new Material(p), skip);
            foreach (var p in s_spritePaths) Put(p, new Sprite(new Texture2D(2, 2, p), p), skip);
        }

        void Put(string path, object item, string skip)
        {
            // Saved ahead of the skip test, so the skipped path is restored as well. That path is
            // unregistered instead of left alone, because an earlier registration would otherwise
            // still be found there.
            m_saved[path] = Resources.Load(path);
            if (path == skip) { Resources.Unregister(path); return; }
            Items[path] = item;
            Resources.Register(path, item);
        }

        public void Dispose()
        {
            // A saved null means the path was empty, so it is unregistered and not given a null
            // asset.
            foreach (var kv in m_saved)
                if (kv.Value != null) Resources.Register(kv.Key, kv.Value); else Resources.Unregister(kv.Key);
        }
    }

    /// <summary>
    /// Reads the properties afresh on each call, so an array taken before LoadResources does not
    /// show what was loaded later.
    /// </summary>
    static object[] Properties(ResourceManager r) => new object[]
    {
        r.Player, r.Enemy, r.SplashDamage, r.HitSpark, r.EnemyGroundContact, r.EnemyGroundContactMat,
        r.PlayerGroundContact, r.PlayerGroundContactMat, r.Confetti, r.HighScoreConfetti, r.DynamicDamage,
        r.TutorialImageControls, r.TutorialImageNoControls, r.TutorialImageGrabbing, r.TutorialImageHowToScore,
        r.EmptyCircle, r.FilledCircle,
    };

    static readonly string[] s_tableOrder =
    {
        "Player/Player", "Enemy/Enemy Wrestler", "Attack/Splash Damage", "Effects/Contacts/Hit",
        "Effects/Contacts/Enemy Ground Contact", "Effects/Contacts/EnemyGroundContact",
        "Effects/Contacts/Player Ground Contact", "Effects/Contacts/PlayerGroundContact", "Effects/Confetti",
        "Effects/HighScoreConfetti", "Effects/Contacts/Dynamic Damage", "UI/Tutorial/tutorial-controls",
        "UI/Tutorial/tutorial-no-control", "UI/Tutorial/tutorial-screen-grabbing", "UI/Tutorial/tutorial-how-to-score",
        "UI/Tutorial/empty_circle", "UI/Tutorial/filled_circle",
    };

    [Fact]
    public void BeforeLoading_EveryPropertyIsEmpty_AfterItEachHoldsItsOwnPath()
    {
        using var t = new TestWorld();
        using var cat = new Catalogue();
        var r = ResourceManager.Instance;
        Assert.All(Properties(r), Assert.Null);

        r.LoadResources();
        var props = Properties(r);
        // Compares references, so two properties of the same type with swapped paths fail here
        // even though both are filled.
        for (int i = 0; i < s_tableOrder.Length; i++) Assert.Same(cat.Items[s_tableOrder[i]], props[i]);
        // The pairs that differ only by blanks are two assets, each in its own field.
        Assert.NotSame(r.EnemyGroundContact, (object)r.EnemyGroundContactMat);
        Assert.NotSame(r.PlayerGroundContact, (object)r.PlayerGroundContactMat);
    }

    [Fact]
    public void MissingPicture_LeavesOnlyThatPropertyEmpty()
    {
        using var t = new TestWorld();
        using var cat = new Catalogue(skip: "UI/Tutorial/tutorial-screen-grabbing");
        var r = ResourceManager.Instance;
        r.LoadResources();
        var props = Properties(r);
        for (int i = 0; i < props.Length; i++)
        {
            // Index 13 in both lists; the other 16 properties must still be filled, so one missing
            // asset may not stop the loading.
            if (s_tableOrder[i] == "UI/Tutorial/tutorial-screen-grabbing") Assert.Null(props[i]);
            else Assert.NotNull(props[i]);
        }
    }

    [Fact]
    public void AssetOfWrongType_IsNotTaken()
    {
        using var t = new TestWorld();
        // Created before the wrong asset is registered, so its Dispose also takes that asset out
        // again.
        using var cat = new Catalogue();
        // A template where a material is expected must not be handed out as the trail material.
        Resources.Register("Effects/Contacts/EnemyGroundContact", GameObject.CreateTemplate("wrong"));
        var r = ResourceManager.Instance;
        r.LoadResources();
        Assert.Null(r.EnemyGroundContactMat);
        Assert.NotNull(r.PlayerGroundContactMat);
    }
}
