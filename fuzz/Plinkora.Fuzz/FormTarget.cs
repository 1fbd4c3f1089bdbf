using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Plinkora.Server.Saves;

namespace Plinkora.Fuzz;

/// <summary>A save request's body as the server reads it: a form, or a failure to answer. Either way the bytes it
/// reserved in the body budget are given back once the request is done with it.</summary>
static class FormTarget
{
    const long MaxBodyBytes = 64 * 1024;
    static readonly BodyBudget budget = new(Options.Create(new SaveSettings()));

    public static void Parse(byte[] input)
    {
        var http = new DefaultHttpContext();
        http.Request.ContentType = "application/x-www-form-urlencoded";
        http.Request.ContentLength = input.Length;
        http.Request.Body = new MemoryStream(input);
        var (form, _) = SaveForm.ReadAsync(http, MaxBodyBytes, budget, CancellationToken.None).GetAwaiter().GetResult();
        if (form != null)
            using (form)
            {
                foreach (var key in new[] { "user_id", "per_data", "openid", "user_name" }) form.Text(key);
            }
        if (budget.Held != 0) throw new InvalidOperationException($"{budget.Held} bytes of the body budget are still held");
    }

    public static IEnumerable<Seed> Seeds(IEnumerable<Seed> saveTexts)
    {
        yield return new Seed("login", Encoding.ASCII.GetBytes("openid=device-7f3a&user_name=Player%20One"));
        foreach (var save in saveTexts)
            yield return new Seed("upload-" + save.Name, Encoding.ASCII.GetBytes("user_id=17&per_data=" + Uri.EscapeDataString(Encoding.ASCII.GetString(save.Bytes))));
    }
}
