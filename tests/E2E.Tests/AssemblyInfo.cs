// Each test starts the real executable; a few at once is fine, but keep the window server calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The end-to-end tests drive the Linux build (xvfb-run, signals, file modes, setpriv).
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
