
using CarryOn.Platform.Injection.Mediation;

namespace CarryOn.Framework.Core.Abstract;

/// <summary>The view as the mediation binder sees it.</summary>
public interface IMVCView : IView
{
    /// <summary>When true the mediation binder also fills the view's own injection points.</summary>
    bool isInjectable { get; set; }
}
