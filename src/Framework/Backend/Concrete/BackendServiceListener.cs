using System.Reflection;
using CarryOn.Framework.Backend.Abstract;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Injection.Bindings;
using CarryOn.Platform.Injection.Context;
using CarryOn.Platform.Injection.Events;

namespace CarryOn.Framework.Backend.Concrete;

/// <summary>Dispatches, as an event of the context, the response of every command of the group "socketlisten".</summary>
public class BackendServiceListener : IBackendServiceListener
{
    private const string ListenedGroup = "socketlisten";

    private List<string> _processorList = null!;

    [Inject(ContextKeys.ContextView)]
    public SceneObject contextView { get; set; } = null!;

    [Inject(ContextKeys.ContextDispatcher)]
    public IEventDispatcher dispatcher { get; set; } = null!;

    [Inject]
    public IBackendService backendService { get; set; } = null!;

    public IReadOnlyList<string> ProcessorList => _processorList;

    [PostConstruct]
    public void PostConstruct()
    {
        _processorList = [];
        foreach (var field in typeof(BackendServiceFunctions).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Constants only: a read-only field set at start is not one of the backend's commands.
            if (field.IsLiteral && !field.IsInitOnly && field.FieldType == typeof(string)
                && field.GetRawConstantValue() is string value && value.Split('_')[0] == ListenedGroup)
            {
                _processorList.Add(value);
            }
        }

        foreach (var entry in _processorList)
        {
            backendService.Listen(entry, () => dispatcher.Dispatch(entry));
        }
    }
}
