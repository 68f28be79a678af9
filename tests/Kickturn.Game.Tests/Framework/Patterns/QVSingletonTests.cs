/*
 * Checks how QVSingleton picks, creates, keeps and replaces the one instance of a service. The
 * services defined here are minimal subclasses, and TestMusicService records each set-up in a
 * static list, so tests can tell how often and for which object it ran. Scene tests register a
 * build action under a name, load that scene through the GameHost and run frames so that surplus
 * copies are gone before the assertions. Instances live in static state that outlasts a host, so
 * the fixture resets every service before and after each test.
 */
using System.Reflection;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Patterns
{
    /// <summary>A service of the tests; remembers every instance whose set-up ran.</summary>
    public sealed class TestMusicService : QVSingleton<TestMusicService>
    {
        /// <summary>
        /// Static, so it also keeps instances that have since been destroyed; the fixture's
        /// constructor empties it before each test.
        /// </summary>
        public static readonly List<TestMusicService> SetUp = new();
        public int volume;
        public int updates;

        protected override void OnSingletonAwake() => SetUp.Add(this);
        /// <summary>
        /// The count lets a test prove that a surplus copy was removed before its first update.
        /// </summary>
        protected override void Update() => updates++;
    }

    public sealed class TestNeverCreatedService : QVSingleton<TestNeverCreatedService> { }

    /// <summary>Asks for the music service in its own Awake, before the service object of its scene woke.</summary>
    public sealed class TestEarlyClient : MonoBehaviour
    {
        public TestMusicService? seen;
        protected override void Awake() => seen = TestMusicService.Instance;
    }

    public sealed class TestLegacyService : QVPattern.QVSingleton<TestLegacyService> { }

    /// <summary>Builds the objects a test hands it, in order.</summary>
    sealed class ListedScene(Action build) : ISceneBuilder
    {
        /// <summary>
        /// The scene argument goes unused, because the build action creates its objects with plain
        /// GameObject constructors.
        /// </summary>
        public void Build(Scene scene) => build();
    }

    [Collection("Runtime")]
    public sealed class QVSingletonTests : IDisposable
    {
        readonly GameHost m_host;

        public QVSingletonTests()
        {
            // The statics of a generic base class exist once per type argument, so resetting one
            // service leaves the others untouched and each needs its own call. All of this happens
            // before the host is created, so that the new run starts without instances from an
            // earlier test.
            GameStatics.ResetForTests();
            TestMusicService.ResetForTests();
            TestNeverCreatedService.ResetForTests();
            TestLegacyService.ResetForTests();
            GlobalTestService.ResetForTests();
            TestMusicService.SetUp.Clear();
            m_host = new GameHost();
        }

        public void Dispose()
        {
            // The host goes first, while the singletons are still registered; the statics are
            // cleared once its objects are gone.
            m_host.Dispose();
            TestMusicService.ResetForTests();
            TestNeverCreatedService.ResetForTests();
            TestLegacyService.ResetForTests();
            GlobalTestService.ResetForTests();
            GameStatics.ResetForTests();
        }

        static void Register(string name, Action build) => SceneRegistry.Register(name, () => new ListedScene(build));

        [Fact]
        public void Of_two_scene_copies_the_first_is_the_instance_and_the_second_removes_its_whole_object_without_set_up()
        {
            GameObject? first = null, second = null, child = null;
            Register("SingletonTwoCopies", () =>
            {
                first = new GameObject("first", typeof(TestMusicService));
                second = new GameObject("second", typeof(TestMusicService));
                child = new GameObject("child");
                // The child carries no service. It can only disappear because the whole object of
                // the second copy is destroyed, not just the component.
                child.transform.SetParent(second.transform);
            });
            m_host.LoadScene("SingletonTwoCopies");
            m_host.RunFrames(2);

            Assert.Same(first!.GetComponent<TestMusicService>(), TestMusicService.Instance);
            Assert.True(second!.IsDestroyed);
            Assert.True(child!.IsDestroyed);
            Assert.Equal([first.GetComponent<TestMusicService>()!], TestMusicService.SetUp);
        }

        [Fact]
        public void A_copy_in_a_later_scene_removes_itself_before_it_ever_updates_and_the_earlier_instance_stays()
        {
            // The volume marks this instance, so the later assertion can tell it from the copy,
            // whose volume keeps its default of 0.
            Register("SingletonFirstScene", () => new GameObject("music", typeof(TestMusicService)).GetComponent<TestMusicService>()!.volume = 3);
            TestMusicService? copy = null;
            Register("SingletonSecondScene", () => copy = new GameObject("music", typeof(TestMusicService)).GetComponent<TestMusicService>());

            m_host.LoadScene("SingletonFirstScene");
            var original = TestMusicService.Instance!;
            // The earlier instance lives through a frame before the scene changes, so it is fully
            // running when the copy appears.
            m_host.RunFrames(1);
            m_host.LoadScene("SingletonSecondScene");
            m_host.RunFrames(2);

            Assert.Same(original, TestMusicService.Instance);
            Assert.False(original.IsDestroyed);
            Assert.Equal(3, original.volume);
            Assert.True(copy!.IsDestroyed);
            Assert.Equal(0, copy.updates);
            // The list holds one entry after both scenes, so the copy was removed without its
            // set-up having run.
            Assert.Single(TestMusicService.SetUp);
        }

        [Theory]
        [InlineData(typeof(TestMusicService), "Kickturn.Game.Tests.Framework.Patterns.TestMusicService")]
        [InlineData(typeof(GlobalTestService), "GlobalTestService")]
        public void Instance_with_no_object_anywhere_creates_one_named_after_the_full_type_name_that_survives_scene_loads(Type type, string expectedName)
        {
            Register("SingletonEmptyScene", () => { });
            // Instance is declared on the generic base class. Reflection returns inherited static
            // members only when FlattenHierarchy is given, and without it the result would be
            // null.
            var instance = type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!;
            var service = (Component)instance.GetValue(null)!;

            Assert.Equal(expectedName, service.gameObject.name);
            // The object must hold exactly one component of the service type, so creating it did
            // not add a second.
            Assert.Single(service.gameObject.GetComponents<Component>(), c => type.IsInstanceOfType(c));
            m_host.LoadScene("SingletonEmptyScene");
            m_host.RunFrames(1);
            Assert.False(service.IsDestroyed);
            Assert.Same(service, instance.GetValue(null));
        }

        [Fact]
        public void Service_set_up_has_run_when_instance_returns()
        {
            var service = TestMusicService.Instance;
            Assert.Equal([service!], TestMusicService.SetUp);
            // An instance already exists, so this call must not run the set-up a second time.
            TestMusicService.CreateInstance();
            Assert.Single(TestMusicService.SetUp);
        }

        [Fact]
        public void After_quitting_an_uncreated_service_is_null_and_nothing_is_created_while_a_created_one_still_answers()
        {
            var music = TestMusicService.Instance;
            m_host.Runtime.Quit();

            Assert.Null(TestNeverCreatedService.Instance);
            // A null from Instance alone could hide an object created and then withheld; the
            // search shows that none exists.
            Assert.Null(EngineObject.FindObjectOfType<TestNeverCreatedService>());
            Assert.Same(music, TestMusicService.Instance);
        }

        [Fact]
        public void After_its_object_is_destroyed_the_next_instance_is_a_fresh_service_set_up_again()
        {
            var first = TestMusicService.Instance!;
            EngineObject.Destroy(first.gameObject);
            // The frame gives the destruction time to take effect before Instance is asked again.
            m_host.RunFrames(1);

            var second = TestMusicService.Instance!;
            Assert.NotSame(first, second);
            Assert.False(second.IsDestroyed);
            Assert.Equal([first, second], TestMusicService.SetUp);
        }

        [Fact]
        public void A_scene_service_found_before_its_own_awake_stays_the_instance_with_its_settings()
        {
            TestEarlyClient? client = null;
            Register("SingletonEarlyLookup", () =>
            {
                // The client is listed before the service, so its Awake asks for Instance while
                // the service object has not woken yet.
                client = new GameObject("client", typeof(TestEarlyClient)).GetComponent<TestEarlyClient>();
                new GameObject("music", typeof(TestMusicService)).GetComponent<TestMusicService>()!.volume = 7;
            });
            m_host.LoadScene("SingletonEarlyLookup");
            m_host.RunFrames(2);

            var service = TestMusicService.Instance!;
            Assert.Same(service, client!.seen);
            Assert.False(service.IsDestroyed);
            Assert.Equal(7, service.volume);
            // A service created on demand would bear its full type name, so the name "music"
            // proves that the lookup found the scene's own object.
            Assert.Equal("music", service.gameObject.name);
            Assert.Equal([service], TestMusicService.SetUp);
        }

        [Fact]
        public void With_no_game_running_nothing_is_created_or_left_registered_for_the_next_run()
        {
            // Ends the run early, so that Instance is asked while no game is running. The
            // fixture's Dispose will call this again, after the second host has been disposed.
            m_host.Dispose();
            Assert.Null(TestNeverCreatedService.Instance);

            using var next = new GameHost();
            var service = TestNeverCreatedService.Instance!;
            Assert.False(service.IsDestroyed);
            // Belonging to the new host's persistent scene shows that the service was made for
            // this run and was not left over from the lookup before it.
            Assert.Same(next.Runtime.PersistentScene, service.gameObject.scene);
        }

        [Fact]
        public void The_older_singleton_registers_the_first_copy_and_removes_later_ones()
        {
            // Instance creates the service here because no object exists yet, so the copy added
            // next is the surplus one.
            var first = TestLegacyService.Instance!;
            var copy = new GameObject("copy", typeof(TestLegacyService));
            m_host.RunFrames(1);

            Assert.Equal("Kickturn.Game.Tests.Framework.Patterns.TestLegacyService", first.gameObject.name);
            Assert.Same(first, TestLegacyService.Instance);
            Assert.True(copy.IsDestroyed);
            // An object created on demand lives in the persistent scene, outside the scenes that
            // are loaded and replaced.
            Assert.Same(m_host.Runtime.PersistentScene, first.gameObject.scene);
        }
    }
}

/// <summary>A service class without a namespace.</summary>
public sealed class GlobalTestService : QVPlugin.QVPattern.QVSingleton<GlobalTestService> { }
