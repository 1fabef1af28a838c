namespace CarryOn.Framework.Core.Abstract;

/// <summary>Fills the injection points of data assets.</summary>
public interface IDataAssetBinder
{
    void Inject(IInjectableDataAsset? asset);
}
