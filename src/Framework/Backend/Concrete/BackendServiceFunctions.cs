namespace CarryOn.Framework.Backend.Concrete;

/// <summary>The backend's commands, each "group_name"; those of the group "socketlisten" become context events.</summary>
public static class BackendServiceFunctions
{
    public const string Login = "amazon-auth_login";
}
