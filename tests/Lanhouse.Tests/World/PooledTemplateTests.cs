/*
 * Checks the templates for movers, goods and effects against what the rest of the game expects of
 * them: tags, named children, layers, body parts, animator parameters and clip events. Each test
 * builds its own Runtime from the test services, so no state passes between them and no running
 * game is needed. Most load a template by path and instantiate it; where behaviour over time
 * matters, a HeadlessRunner steps the frames.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.World;

public sealed class PooledTemplateTests
{
    // Template, the tag its body carries ("" none), and the children the movers and effects look up.
    public static TheoryData<string, string, string[]> Templates => new()
    {
        { "Player/Player", "Player", ["productPoint"] },
        { "Player/Customer", "Customer", ["coke", "model/eyes", "model/eyes/eye/eyeL", "model/eyes/eye/eyeR"] },
        { "Player/HR", "Worker", ["FREIGHT HANDLER", "productPoint"] },
        { "Player/Cleaner", "", ["cleaner"] },
        { "Model/money_1", "", [] },
        { "Model/money_2", "", [] },
        { "Model/KeyBoard", "", [] },
        { "Model/Burger", "", [] },
        { "Model/Coke", "", [] },
        { "Particle/FxFly", "", ["imgIcon"] },
        { "Particle/coinCount", "", ["txtEarn"] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_template_loads_runs_and_carries_its_parts_without_a_log_line(string path, string tag, string[] children)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out var log));
        var template = runtime.Assets.LoadTemplate(path);
        Assert.True(template is not null, string.Join("\n", log.Lines));

        var copy = GameObject.Instantiate(template!);
        // A few frames let the copy's components start and update, so that trouble appearing only
        // at run time also reaches the log checked below.
        new HeadlessRunner(runtime).RunFrames(3);

        // An empty tag in the table stands for the untagged value, not for an empty string on the
        // object.
        Assert.Equal(tag.Length == 0 ? GameObject.Untagged : tag, copy.Tag);
        Assert.All(children, child => Assert.NotNull(copy.Find(child)));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("Player/Player")]
    [InlineData("Player/Customer")]
    [InlineData("Player/HR")]
    public void Walking_bodies_are_seen_by_the_zones(string path)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var body = GameObject.Instantiate(runtime.Assets.LoadTemplate(path)!);

        Assert.NotNull(body.GetComponent<NavAgent>());
        Assert.False(body.GetComponent<Collider>()!.IsTrigger);
        Assert.True(body.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Money is on layer 10 and the customer and HR bodies on 11, so ignoring that one pair keeps
    /// them apart while the player on layer 0 can still touch money.
    /// </summary>
    [Theory]
    [InlineData("Model/money_2", 10)]
    [InlineData("Player/Customer", 11)]
    [InlineData("Player/HR", 11)]
    [InlineData("Player/Player", 0)]
    public void Money_and_the_walkers_besides_the_player_sit_on_layers_that_can_ignore_each_other(string path, int layer)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));

        Assert.Equal(layer, runtime.Assets.LoadTemplate(path)!.Layer);
    }

    [Theory]
    [InlineData("Player/Player", "", "Idle Take Clean")]
    [InlineData("Player/Customer", "", "Idle Sit Drink")]
    [InlineData("Player/HR", "FREIGHT HANDLER", "Idle Take")]
    [InlineData("Player/Cleaner", "cleaner", "Idle Work")]
    [InlineData("Player/Customer", "model/eyes", "idleNum")]
    public void Animators_declare_the_parameters_the_game_sets(string path, string child, string parameters)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var body = GameObject.Instantiate(runtime.Assets.LoadTemplate(path)!);
        // An empty child name means that the animator sits on the body itself; the customer has a
        // second one on its eyes.
        var animator = (child.Length == 0 ? body : body.Find(child)!).GetComponent<Animator>()!;

        // Both lists are sorted, so the order of declaration does not matter, but a missing, extra
        // or renamed parameter fails.
        Assert.Equal(parameters.Split(' ').Order(), animator.Parameters.Select(parameter => parameter.Name).Order());
    }

    [Fact]
    public void A_seated_customer_settles_sits_and_finishes_a_round_of_play_by_its_clips()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var customer = GameObject.Instantiate(runtime.Assets.LoadTemplate("Player/Customer")!);
        var events = customer.AddComponent<AnimationEventRecorder>();
        var animator = customer.GetComponent<Animator>()!;
        var runner = new HeadlessRunner(runtime);

        animator.SetBool("Sit", true);
        runner.RunSeconds(1);
        // Within a second of sitting down the clips have sent 0 and then 1, once each and in that
        // order.
        Assert.Equal([0, 1], events.Values);

        animator.SetBool("Sit", false);
        animator.SetBool("Idle", true);
        // Dropped before the next run, so the single 2 expected after 8.5 seconds cannot be mixed
        // with values from sitting down.
        events.Values.Clear();
        runner.RunSeconds(8.5);
        Assert.Equal([2], events.Values);
    }

    /// <summary>
    /// Sits on the same object as the customer's animator and keeps the values of AnimEvent calls
    /// in order of arrival; events with other names are ignored.
    /// </summary>
    private sealed class AnimationEventRecorder : Component, IAnimationEventHandler
    {
        public List<int> Values { get; } = new();

        public void OnAnimationEvent(string function, int value)
        {
            if (function == "AnimEvent")
            {
                Values.Add(value);
            }
        }
    }
}
