using OpenQA.Selenium.Chrome;

namespace Plinkora.EndToEnd.Tests;

/// <summary>Debian's Chromium, headless, driven by Selenium through its chromium-driver, with a profile folder of its own.</summary>
public sealed class Chromium : IDisposable
{
    readonly DirectoryInfo profile = Directory.CreateTempSubdirectory("plinkora-chromium-");
    readonly ChromeDriverService service;

    public Chromium()
    {
        var options = new ChromeOptions { BinaryLocation = BrowserFactAttribute.Chromium };
        options.AddArguments("--headless=new", "--no-sandbox", "--disable-dev-shm-usage", "--user-data-dir=" + profile.FullName);
        service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(BrowserFactAttribute.Driver)!,
            Path.GetFileName(BrowserFactAttribute.Driver));
        service.SuppressInitialDiagnosticInformation = true;
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public ChromeDriver Driver { get; }

    public void Dispose()
    {
        Driver.Dispose();
        service.Dispose();
        profile.Delete(recursive: true);
    }
}
