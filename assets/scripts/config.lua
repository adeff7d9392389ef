-- What an update may want to tune. Identifiers and keys belong to the build, and are in its settings.
return {
    lua = {
        gc_time = 30, -- seconds between full collections
    },
    ads = {
        test_mode = false,
    },
}
