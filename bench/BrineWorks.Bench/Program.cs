// Benchmarks land with the engine's performance work.
return 0;
