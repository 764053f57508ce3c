using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tessaro.Server.Tests.Backend;

/// <summary>Checks that an error answer is the status expected and a problem document with a readable title.</summary>
public static class Problems
{
    public static async Task AssertAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("title").GetString()));
        Assert.Equal((int)status, problem.GetProperty("status").GetInt32());
    }
}
