using CarryOn.Framework.Core.Abstract;

namespace CarryOn.Framework.Core.Concrete;

/// <summary>A canvas root whose context is made, started and launched at once when the root's object is created.</summary>
public class DefaultUICanvasRoot : MVCContextRoot
{
    public override void InitializeContext()
    {
        var created = new BaseUIContext(SceneObject);
        context = created;
        created.Start();
        created.Launch();
    }
}
