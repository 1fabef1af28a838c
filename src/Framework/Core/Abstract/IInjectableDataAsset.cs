namespace CarryOn.Framework.Core.Abstract;

/// <summary>A data asset that wants its injection points filled by an <see cref="Concrete.InjectableDataAssetRoot"/>.</summary>
public interface IInjectableDataAsset
{
    string name { get; }

    bool requiresContext { get; set; }

    /// <summary>Set once the asset has been injected.</summary>
    bool registeredWithContext { get; set; }

    /// <summary>When true, an asset that is already registered is not injected again.</summary>
    bool autoRegisterWithContext { get; }

    /// <summary>When false the asset is skipped.</summary>
    bool shouldRegister { get; }
}
