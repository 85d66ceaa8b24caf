using Skyflop.Platform.Hosting;

using var host = new HeadlessHost();
host.Step(Math.Max(1, args.Length));
return 0;
