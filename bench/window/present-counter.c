/* Counts the frames a program presents through SDL, for the window benchmark.
 * Preloaded into the measured program (LD_PRELOAD); it passes every call on unchanged and keeps,
 * in the file named by PRESENT_COUNTER_FILE, four 64-bit numbers: the frames presented, the
 * wall-clock time (ns since 1970) of the first and of the last one, and how many intervals between
 * two presents were longer than 20 ms (late frames, as our game's --bench counts them). */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <fcntl.h>
#include <stdint.h>
#include <stdlib.h>
#include <sys/mman.h>
#include <time.h>
#include <unistd.h>

static volatile uint64_t *counts;

static void count_frame(void)
{
    if (!counts) {
        const char *path = getenv("PRESENT_COUNTER_FILE");
        if (!path) return;
        int fd = open(path, O_RDWR | O_CREAT, 0644);
        if (fd < 0) return;
        if (ftruncate(fd, 4 * sizeof(uint64_t)) != 0) { close(fd); return; }
        void *m = mmap(NULL, 4 * sizeof(uint64_t), PROT_READ | PROT_WRITE, MAP_SHARED, fd, 0);
        close(fd);
        if (m == MAP_FAILED) return;
        counts = m;
    }
    static uint64_t last_mono;
    struct timespec ts, mono;
    clock_gettime(CLOCK_REALTIME, &ts);
    clock_gettime(CLOCK_MONOTONIC, &mono);
    uint64_t now = (uint64_t)ts.tv_sec * 1000000000ull + (uint64_t)ts.tv_nsec;
    uint64_t now_mono = (uint64_t)mono.tv_sec * 1000000000ull + (uint64_t)mono.tv_nsec;
    if (counts[0] == 0) counts[1] = now;
    else if (now_mono - last_mono > 20000000ull) counts[3]++;   /* intervals timed on the steady clock */
    last_mono = now_mono;
    counts[2] = now;
    counts[0]++;
}

void SDL_RenderPresent(void *renderer)
{
    static void (*next)(void *);
    if (!next) next = (void (*)(void *))dlsym(RTLD_NEXT, "SDL_RenderPresent");
    count_frame();
    next(renderer);
}

void SDL_GL_SwapWindow(void *window)
{
    static void (*next)(void *);
    if (!next) next = (void (*)(void *))dlsym(RTLD_NEXT, "SDL_GL_SwapWindow");
    count_frame();
    next(window);
}
