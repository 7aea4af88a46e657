/* The record file the swap shim (swap-shim.c) keeps in the measured program and the key sender
 * (key-press.c) reads while it runs: a header, then a ring of one record per present. */
#ifndef SWAP_RECORDS_H
#define SWAP_RECORDS_H

#include <stdint.h>

#define MAX_RECORDS (1 << 18)

struct shim_header {
    volatile uint64_t presents;      /* presents seen at the GLX swap */
    volatile uint64_t sdl_presents;  /* SDL present calls seen (SDL_GL_SwapWindow, SDL_RenderPresent) */
    int32_t band[4];                 /* x0, x1, y0, y1 of the band read back; -1 for none */
    int32_t height;                  /* the window's height */
    int32_t reserved;
};

/* Times are CLOCK_MONOTONIC in ns, the same clock in every process of the machine. */
struct shim_record {
    int64_t called_ns;               /* the program asked for the frame to be presented */
    int64_t swap_ns;                 /* the band was read; the real swap began */
    int64_t returned_ns;             /* the real swap returned: the frame was presented */
    int32_t top;                     /* topmost row of hero pixels in the band, from the window's top; -1 for none */
    int32_t pixels;                  /* hero pixels in the band */
};

#endif
