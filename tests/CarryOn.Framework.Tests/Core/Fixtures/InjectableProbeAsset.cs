/*
 * A data asset whose injected property counts its own assignments, so a test can tell one
 * injection from several. The flags that steer registration are plain writable members that a test
 * sets up front.
 */
using CarryOn.Framework.Core.Abstract;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Resources;

namespace CarryOn.Framework.Tests.Core.Fixtures;

/// <summary>A data asset that wants injection and counts how often it received it.</summary>
public sealed class InjectableProbeAsset : DataAsset, IInjectableDataAsset
{
    private Shared? _shared;

    public bool AutoRegister;

    public bool Register = true;

    [Inject]
    public Shared? Shared
    {
        get => _shared;
        // Counts null and repeated values too, since nothing is compared.
        set
        {
            _shared = value;
            Injections++;
        }
    }

    public int Injections { get; private set; }

    public string name => Name;

    public bool requiresContext { get; set; }

    public bool registeredWithContext { get; set; }

    public bool autoRegisterWithContext => AutoRegister;

    public bool shouldRegister => Register;
}
