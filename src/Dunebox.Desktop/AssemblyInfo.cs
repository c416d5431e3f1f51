// The desktop tests check the host's coordinate conversions directly.
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Dunebox.Desktop.Tests")]
