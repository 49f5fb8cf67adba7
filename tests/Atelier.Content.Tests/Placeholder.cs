namespace Atelier.Content.Tests; public class Placeholder { }
