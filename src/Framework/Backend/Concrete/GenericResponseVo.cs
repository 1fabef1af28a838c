namespace CarryOn.Framework.Backend.Concrete;

/// <summary>The standard response body; <see cref="entity"/> carries the payload as JSON text.</summary>
public class GenericResponseVo
{
    public bool success;

    public string? errorMessage;

    public ResponseCode responseCode;

    public string? entity;

    public GenericResponseVo()
    {
        responseCode = ResponseCode.New;
    }

    /// <summary>A failure keeps the code 0: only a success names its code.</summary>
    public GenericResponseVo(bool success)
    {
        this.success = success;
        if (success)
        {
            responseCode = ResponseCode.Success;
        }
    }

    public void SetData(string data) => entity = data;

    public void SetData(object data) => entity = BackendJson.Write(data);

    /// <summary>The payload decoded as a <typeparamref name="T"/>, or nothing when no payload is set.</summary>
    public T? GetData<T>()
        where T : class, new()
    {
        return entity is null ? null : BackendJson.Read<T>(entity, "The entity of this response");
    }
}
