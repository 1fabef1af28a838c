namespace CarryOn.Framework.Bundles.Concrete;

/// <summary>Asks a backend which bundles exist for a platform.</summary>
public class BundleInfoRequestVo
{
    public const string TypeDevelopment = "dev";

    public const string TypeProduction = "prod";

    public string? platform;

    /// <summary><see cref="TypeDevelopment"/> or <see cref="TypeProduction"/>.</summary>
    public string? type;
}
