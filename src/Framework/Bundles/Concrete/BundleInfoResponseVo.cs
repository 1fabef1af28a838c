/*
 * Carries bundle descriptions and a root string, either of which may be null.
 */
namespace CarryOn.Framework.Bundles.Concrete;

public class BundleInfoResponseVo
{
    public List<BundleDataVo>? list;

    public string? root;
}
