using System.Diagnostics;
using System.Net.Http;
using EndToEnd.Tests.FirstStart;

namespace EndToEnd.Tests.StaticServer;

/// <summary>
/// nginx serving a folder as static files on a free loopback port, from a generated configuration,
/// as one process of ours in the foreground (no daemon, no workers) that ends with the test.
/// </summary>
internal sealed class Nginx : IDisposable
{
    private readonly Process m_process;
    private readonly string m_prefix;

    private Nginx(Process process, string prefix, int port)
    {
        m_process = process;
        m_prefix = prefix;
        BaseAddress = "http://127.0.0.1:" + port;
    }

    public string BaseAddress { get; }

    /// <summary>One line per request: path, status, the Range header asked ("-" without one).</summary>
    public string[] AccessLog() => File.Exists(AccessLogPath) ? File.ReadAllLines(AccessLogPath) : [];

    private string AccessLogPath => Path.Combine(m_prefix, "access.log");

    /// <summary>The nginx program: on the path or where Debian puts it; null when it is not installed.</summary>
    public static string? Program()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin"))
        {
            string candidate = Path.Combine(dir, "nginx");
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public static async Task<Nginx> StartAsync(string root, string prefix)
    {
        Directory.CreateDirectory(prefix);
        int port = DevServers.FreePort();
        string conf = Path.Combine(prefix, "nginx.conf");
        File.WriteAllText(conf, $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{prefix}}/nginx.pid;
            error_log {{prefix}}/error.log;
            events { worker_connections 64; }
            http {
                log_format probe '$uri $status $http_range';
                access_log {{prefix}}/access.log probe;
                client_body_temp_path {{prefix}}/body;
                proxy_temp_path {{prefix}}/proxy;
                fastcgi_temp_path {{prefix}}/fastcgi;
                uwsgi_temp_path {{prefix}}/uwsgi;
                scgi_temp_path {{prefix}}/scgi;
                default_type application/octet-stream;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{root}};
                }
            }
            """);
        var start = new ProcessStartInfo(Program()!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-p", prefix, "-c", conf })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start)!;
        var nginx = new Nginx(process, prefix, port);
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        for (int i = 0; i < 100; i++)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException("nginx did not start: " + process.StandardError.ReadToEnd());
            }
            try
            {
                await probe.GetAsync(nginx.BaseAddress + "/");
                return nginx;
            }
            catch (HttpRequestException)
            {
                await Task.Delay(50);
            }
        }
        nginx.Dispose();
        throw new InvalidOperationException("nginx did not answer on " + nginx.BaseAddress);
    }

    public void Dispose()
    {
        if (!m_process.HasExited)
        {
            m_process.Kill(entireProcessTree: false);
        }
        m_process.WaitForExit(10_000);
        m_process.Dispose();
    }
}

/// <summary>A test that needs nginx; skipped, saying so, on a developer machine without it (CI installs it through setup.sh).</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (Nginx.Program() == null)
        {
            Skip = "nginx is not installed (./setup.sh installs Debian's nginx package): the static web server test cannot run";
        }
    }
}
