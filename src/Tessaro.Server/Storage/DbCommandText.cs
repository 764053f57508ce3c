using System.Data.Common;

namespace Tessaro.Server.Storage;

/// <summary>Text parameters for commands run through a reader directly, the same way on both databases.</summary>
public static class DbCommandText
{
    public static void AddText(this DbCommand command, string name, string value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = "@" + name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
