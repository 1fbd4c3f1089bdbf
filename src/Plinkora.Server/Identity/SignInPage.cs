using System.Text;
using System.Text.Encodings.Web;

namespace Plinkora.Server.Identity;

/// <summary>The provider's one page: sign in, or make an account with a picture. Plain HTML in the menus' colours,
/// no script, every control reachable with the keyboard. Both forms carry the authorization request they answer.</summary>
public static class SignInPage
{
    public const string SignInPath = "/account/signin", SignUpPath = "/account/signup";

    const string Style = """
        :root { color-scheme: dark; }
        * { box-sizing: border-box; }
        body { margin: 0; min-height: 100vh; font: 18px/1.4 system-ui, sans-serif; color: #fff;
          background: linear-gradient(#34135F, #0A0519); display: flex; justify-content: center; align-items: flex-start; }
        main { width: min(30rem, 100%); padding: 2rem 1rem; }
        h1 { margin: 0 0 .25rem; font-size: 2.4rem; color: #FF5FA2; text-align: center; }
        p.lead { margin: 0 0 1.5rem; text-align: center; color: rgba(255,255,255,.62); }
        section { background: rgba(38,23,74,.94); border-radius: 1.25rem; padding: 1.25rem 1.5rem; margin-bottom: 1.25rem;
          box-shadow: 0 .5rem 1.5rem rgba(3,0,13,.6); }
        h2 { margin: 0 0 .75rem; font-size: 1.3rem; }
        label { display: block; margin: .75rem 0 .25rem; color: rgba(255,255,255,.62); }
        input[type=text], input[type=password], input[type=file] { width: 100%; padding: .6rem .8rem; font: inherit; color: #fff;
          background: rgba(0,0,0,.3); border: 2px solid rgba(255,255,255,.35); border-radius: .75rem; }
        fieldset { border: 0; padding: 0; margin: .75rem 0 0; }
        legend { color: rgba(255,255,255,.62); padding: 0; }
        .faces { display: grid; grid-template-columns: repeat(4, 1fr); gap: .5rem; margin-top: .5rem; }
        .faces label { margin: 0; position: relative; }
        .faces input { position: absolute; opacity: 0; }
        .faces img { display: block; width: 100%; border-radius: 50%; border: 4px solid transparent; }
        .faces input:checked + img { border-color: #FF5FA2; }
        .faces input:focus-visible + img { outline: 3px solid #4FE3FF; outline-offset: 2px; }
        button { margin-top: 1.25rem; width: 100%; padding: .8rem; font: inherit; font-weight: 700; color: #fff; cursor: pointer;
          background: #FF5FA2; border: 0; border-radius: 999px; }
        button.quiet { background: rgba(255,255,255,.18); }
        :focus-visible { outline: 3px solid #4FE3FF; outline-offset: 2px; }
        .error { background: #FF3B5C; color: #fff; border-radius: .75rem; padding: .6rem .9rem; margin-bottom: 1.25rem; }
        .hint { font-size: .85rem; color: rgba(255,255,255,.35); margin: .35rem 0 0; }
        """;

    /// <summary>The page for the authorization request whose query is <paramref name="request"/> ("?client_id=…").</summary>
    public static IResult Render(HttpContext http, string request, string? error = null, string? name = null,
        int status = StatusCodes.Status200OK)
    {
        var html = HtmlEncoder.Default;
        var page = new StringBuilder();
        page.Append("""<!doctype html><html lang="en"><head><meta charset="utf-8">""")
            .Append("""<meta name="viewport" content="width=device-width, initial-scale=1"><title>Sign in to Plinkora</title>""")
            .Append("<style>").Append(Style).Append("</style></head><body><main>")
            .Append("""<h1>Plinkora</h1><p class="lead">Sign in to keep your progress on every device.</p>""");
        if (error is not null) page.Append("""<p class="error" role="alert">""").Append(html.Encode(error)).Append("</p>");

        var returnField = $"""<input type="hidden" name="return" value="{html.Encode(request)}">""";
        var typed = html.Encode(name ?? "");
        page.Append($"""<section aria-labelledby="signin"><h2 id="signin">Sign in</h2><form method="post" action="{SignInPath}">""")
            .Append(returnField)
            .Append($"""<label for="signin-name">Name</label><input type="text" id="signin-name" name="name" value="{typed}" required maxlength="{AccountRules.MaxNameLength}" autocomplete="username" autofocus>""")
            .Append("""<label for="signin-password">Password</label><input type="password" id="signin-password" name="password" required autocomplete="current-password">""")
            .Append("""<button type="submit" id="signin-submit">Sign in</button></form></section>""");

        page.Append($"""<section aria-labelledby="signup"><h2 id="signup">New here? Make an account</h2><form method="post" action="{SignUpPath}" enctype="multipart/form-data">""")
            .Append(returnField)
            .Append($"""<label for="signup-name">Name</label><input type="text" id="signup-name" name="name" required maxlength="{AccountRules.MaxNameLength}" autocomplete="nickname">""")
            .Append($"""<label for="signup-password">Password</label><input type="password" id="signup-password" name="password" required minlength="{AccountRules.MinPasswordLength}" maxlength="{AccountRules.MaxPasswordLength}" autocomplete="new-password">""")
            .Append($"""<p class="hint">At least {AccountRules.MinPasswordLength} characters.</p>""")
            .Append("""<fieldset><legend>Your picture</legend><div class="faces">""");
        for (var i = 0; i < AvatarArt.Count; i++)
            page.Append($"""<label><input type="radio" name="avatar" value="{i}"{(i == 0 ? " checked" : "")}>""")
                .Append($"""<img src="{PictureRoutes.AvatarPath(i)}" alt="{AvatarArt.Name(i)}"></label>""");
        page.Append("</div></fieldset>")
            .Append("""<label for="signup-picture">Or upload your own (PNG, JPEG, GIF or WebP, up to 2 MB)</label><input type="file" id="signup-picture" name="picture" accept="image/png,image/jpeg,image/gif,image/webp">""")
            .Append("""<button type="submit" id="signup-submit" class="quiet">Make my account</button></form></section>""")
            .Append("</main></body></html>");

        var headers = http.Response.Headers;
        headers.CacheControl = "no-store";
        headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'; form-action 'self' http://127.0.0.1:* http://[::1]:*; frame-ancestors 'none'; base-uri 'none'";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        return Results.Content(page.ToString(), "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}
