using System.Diagnostics.CodeAnalysis;

// The economy table's type keeps the name its data files and tools have always used (docs/glossary.md).
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The table's inherited name, kept", Scope = "type",
    Target = "~T:BrineWorks.State.brineWorks_Ecotable")]
