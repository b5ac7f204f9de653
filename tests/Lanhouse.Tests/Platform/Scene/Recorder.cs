/*
 * Turns each component callback into a "Label.Callback" line appended to Log, so a test can assert
 * the exact order of calls; several recorders given the same list have their lines interleaved in
 * one sequence.
 */
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Scene;

/// <summary>Writes every lifecycle callback it receives into a shared list.</summary>
public class Recorder : Component
{
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "r";

    public UpdatePhase RunIn { get; set; } = UpdatePhase.Default;

    /// <summary>
    /// Reads RunIn on each call, so a test picks the phase per instance without a subclass.
    /// </summary>
    public override UpdatePhase Phase => RunIn;

    protected override void Awake() => Log.Add($"{Label}.Awake");

    protected override void OnEnable() => Log.Add($"{Label}.OnEnable");

    protected override void Start() => Log.Add($"{Label}.Start");

    protected override void Update() => Log.Add($"{Label}.Update");

    protected override void LateUpdate() => Log.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Log.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Log.Add($"{Label}.OnDestroy");

    protected override void OnTriggerEnter(Collider other) => Log.Add($"{Label}.Enter");
}
